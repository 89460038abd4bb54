using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Scenery;

/// <summary>What lies below and around a track: countryside, a canyon, a coast or a city.</summary>
public enum Biome { Countryside, Canyon, Coast, City }

/// <summary>
/// The look of one environment beyond its sky colours and sun: clouds, stars and moon, the silhouette on the
/// horizon, the ground below (its biome and palette), and the night's lights (lit windows, headlights,
/// street lamps along the track, glowing road edges).
/// </summary>
public sealed record EnvironmentLook
{
    public required string Name { get; init; }
    public required Biome Biome { get; init; }
    public Rgba32 AmbientGround { get; init; } = new(96, 92, 82);
    public float SunDisc { get; init; } = 1.3f;
    public bool Moon { get; init; }
    public float Stars { get; init; }
    public float CloudCover { get; init; } = 0.45f;
    public Rgba32 CloudColor { get; init; } = new(255, 255, 255);
    public Rgba32 CloudShade { get; init; } = new(190, 202, 222);
    public HorizonKind Horizon { get; init; } = HorizonKind.Mountains;
    public Rgba32 HorizonColor { get; init; } = new(110, 138, 172);
    public float HorizonHeight { get; init; } = 3.2f;
    /// <summary>0 day .. 1 night: lit windows, headlights.</summary>
    public float Night { get; init; }
    /// <summary>Ground colours: the main ground, the second ground (fields, dunes), rock, the water.</summary>
    public Rgba32 Ground { get; init; } = new(92, 146, 70);
    public Rgba32 GroundAlt { get; init; } = new(168, 170, 84);
    public Rgba32 Rock { get; init; } = new(128, 120, 110);
    public Rgba32 Water { get; init; } = new(52, 110, 150);
    public Rgba32 Foliage { get; init; } = new(46, 104, 52);
    /// <summary>Street lamps along the track and glowing road edges.</summary>
    public bool TrackLights { get; init; }
    /// <summary>
    /// How much thinner the haze is looking down into the world below (see <see cref="RenderSettings.Values.FogBelow"/>):
    /// the track's far end fades at the level's fog, the ground far below stays in sight.
    /// </summary>
    public float FogBelow { get; init; } = 0.68f;
    public float FogBelowDepth { get; init; } = 140f;

    /// <summary>Copies the sky's part of the look into a world's render settings.</summary>
    public void Apply(RenderSettings.Values r)
    {
        r.AmbientGround = AmbientGround;
        r.SunDisc = SunDisc;
        r.Moon = Moon;
        r.Stars = Stars;
        r.CloudCover = CloudCover;
        r.CloudColor = CloudColor;
        r.CloudShade = CloudShade;
        r.Horizon = Horizon;
        r.HorizonColor = HorizonColor;
        r.HorizonHeight = HorizonHeight;
        r.Night = Night;
        r.FogBelow = FogBelow;
        r.FogBelowDepth = FogBelowDepth;
    }
}
