namespace Skyramp.Engine.Rendering;

/// <summary>
/// The look of the scene outside any one object: sky, fog and ambient light. Each world has its own
/// (<see cref="Of"/>); the static members read and write the current world's.
/// </summary>
public static class RenderSettings
{
    /// <summary>One world's sky, fog and ambient light, starting at the defaults.</summary>
    public sealed class Values
    {
        public Rgba32 SkyTop = new(58, 120, 210);
        public Rgba32 SkyHorizon = new(182, 214, 240);
        public Rgba32 SkyBottom = new(120, 150, 180);
        public bool Fog = true;
        public Rgba32 FogColor = new(182, 214, 240);
        /// <summary>Exponential-squared fog density per metre.</summary>
        public float FogDensity = 0.0025f;
        /// <summary>
        /// How much thinner the haze is looking down into the world below: the density is cut by this share
        /// (0 none .. 1 all) for what lies <see cref="FogBelowDepth"/> metres or more below the camera, in
        /// proportion above that. What lies level with the camera keeps the whole density.
        /// </summary>
        public float FogBelow;
        /// <inheritdoc cref="FogBelow"/>
        public float FogBelowDepth = 150f;
        public Rgba32 AmbientColor = new(110, 118, 135);

        /// <summary>The ambient light from below (the ground's bounce); the sky's is <see cref="AmbientColor"/>.</summary>
        public Rgba32 AmbientGround = new(92, 88, 80);
        /// <summary>Angular radius of the sun's (or moon's) disc, degrees; 0 draws none.</summary>
        public float SunDisc = 1.2f;
        /// <summary>The disc in the sky is the moon: pale, with its seas, and no glare.</summary>
        public bool Moon;
        /// <summary>How many stars show, 0..1.</summary>
        public float Stars;
        /// <summary>Share of the sky covered by clouds, 0..1, their lit colour and their shaded underside.</summary>
        public float CloudCover = 0.45f;
        public Rgba32 CloudColor = new(255, 255, 255);
        public Rgba32 CloudShade = new(196, 206, 222);
        /// <summary>What stands on the horizon: mountains, a city skyline, or nothing.</summary>
        public HorizonKind Horizon = HorizonKind.Mountains;
        public Rgba32 HorizonColor = new(120, 146, 178);
        /// <summary>Height of the horizon's silhouette, degrees above the horizon line.</summary>
        public float HorizonHeight = 3.5f;
        /// <summary>Lit windows in a skyline and the strength of the car's headlights, 0 (day) .. 1 (night).</summary>
        public float Night;
        /// <summary>How much the frame's light is scaled before the tone curve (1: as lit).</summary>
        public float Exposure = 1f;
    }

    public static Values Of(World world) => world.Local<Values>();

    private static Values Current => Of(World.RequireCurrent());

    public static Rgba32 SkyTop { get => Current.SkyTop; set => Current.SkyTop = value; }
    public static Rgba32 SkyHorizon { get => Current.SkyHorizon; set => Current.SkyHorizon = value; }
    public static Rgba32 SkyBottom { get => Current.SkyBottom; set => Current.SkyBottom = value; }
    public static bool Fog { get => Current.Fog; set => Current.Fog = value; }
    public static Rgba32 FogColor { get => Current.FogColor; set => Current.FogColor = value; }
    /// <summary>Exponential-squared fog density per metre.</summary>
    public static float FogDensity { get => Current.FogDensity; set => Current.FogDensity = value; }
    public static Rgba32 AmbientColor { get => Current.AmbientColor; set => Current.AmbientColor = value; }
}
