namespace Skyramp.Engine.Rendering;

/// <summary>The look of the scene outside any one object: sky, fog and ambient light. Reset with the world.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        Statics.Register(Reset);
    }

    public static Rgba32 SkyTop { get; set; }
    public static Rgba32 SkyHorizon { get; set; }
    public static Rgba32 SkyBottom { get; set; }
    public static bool Fog { get; set; }
    public static Rgba32 FogColor { get; set; }
    /// <summary>Exponential-squared fog density per metre.</summary>
    public static float FogDensity { get; set; }
    public static Rgba32 AmbientColor { get; set; }

    public static void Reset()
    {
        SkyTop = new Rgba32(58, 120, 210);
        SkyHorizon = new Rgba32(182, 214, 240);
        SkyBottom = new Rgba32(120, 150, 180);
        Fog = true;
        FogColor = new Rgba32(182, 214, 240);
        FogDensity = 0.0025f;
        AmbientColor = new Rgba32(110, 118, 135);
    }
}

/// <summary>The graphics quality level: 0 low, 1 medium, 2 high. The sun casts shadows on the two higher levels.</summary>
public static class QualitySettings
{
    private static int level = 2;

    static QualitySettings() => Statics.Register(static () => level = 2);

    public static int Level { get => level; set => level = Math.Clamp(value, 0, 2); }

    public static bool ShadowsEnabled => level >= 1;

    public static int ShadowMapSize => level >= 2 ? 1536 : 1024;
}
