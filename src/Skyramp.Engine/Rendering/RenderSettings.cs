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
        public Rgba32 AmbientColor = new(110, 118, 135);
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
