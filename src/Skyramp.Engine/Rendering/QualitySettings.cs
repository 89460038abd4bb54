namespace Skyramp.Engine.Rendering;

/// <summary>
/// One graphics quality preset: what a quality level draws. The table <see cref="QualitySettings.Presets"/>
/// is the one place that says it; the renderer, the particles and the effects read the current row.
/// </summary>
/// <param name="Name">What the settings screens call it.</param>
/// <param name="ShadowMap">Whether the sun casts shadows at all (the player's shadow switch can still turn them off).</param>
/// <param name="ShadowMapSize">Shadow map side in texels.</param>
/// <param name="SoftShadows">Filtered (soft) shadow edges, for suns that ask for soft shadows.</param>
/// <param name="ShadowDistance">Half the width, in metres, of the shadowed area around the camera.</param>
/// <param name="Fog">Distance fog (it also hides the far end of the draw distance).</param>
/// <param name="Particles">Share of each particle system's emission that is emitted (1 = all).</param>
/// <param name="Effects">The full-screen effects (bloom, the speed frame, speed lines).</param>
/// <param name="RenderScale">Scale of the 3D render target on top of the resolution scale (1 = as set).</param>
/// <param name="DrawDistance">Metres beyond which nothing is drawn.</param>
/// <param name="BloomLevels">Levels of the bloom pyramid while <paramref name="Effects"/> is on (0: no bloom pass; the boost flash shows as a veil).</param>
/// <param name="FogPass">Fog drawn from depth after the world (else the lit shader fogs) while <paramref name="Effects"/> is on.</param>
/// <param name="SpeedBlur">The nitrous blur as a pass (else a dark edge frame) while <paramref name="Effects"/> is on.</param>
/// <param name="Antialiasing">How edges are smoothed.</param>
/// <param name="WorldDetail">How much of the world below and around the track is drawn: 0 the ground, the water and the horizon only, 1 also the towns, woods and lamps.</param>
public sealed record QualityPreset(
    string Name,
    bool ShadowMap,
    int ShadowMapSize,
    bool SoftShadows,
    float ShadowDistance,
    bool Fog,
    float Particles,
    bool Effects,
    float RenderScale,
    float DrawDistance,
    int BloomLevels = 0,
    bool FogPass = false,
    bool SpeedBlur = false,
    Antialiasing Antialiasing = Antialiasing.None,
    int WorldDetail = 2);

/// <summary>
/// The graphics quality of a world: the level 0 low, 1 medium, 2 high (the default) picks a row of
/// <see cref="Presets"/>; beside it the player's shadow switch and the resolution scale. The static
/// members read and write the current world's.
/// </summary>
public static class QualitySettings
{
    /// <summary>The quality presets by level. The README's quality table is this table.</summary>
    public static readonly IReadOnlyList<QualityPreset> Presets =
    [
        new("Low", ShadowMap: false, ShadowMapSize: 0, SoftShadows: false, ShadowDistance: 0f, Fog: true, Particles: 0.5f, Effects: false, RenderScale: 0.8f, DrawDistance: 650f,
            Antialiasing: Antialiasing.Fxaa, WorldDetail: 0),
        new("Medium", ShadowMap: true, ShadowMapSize: 1024, SoftShadows: true, ShadowDistance: 40f, Fog: true, Particles: 1f, Effects: true, RenderScale: 1f, DrawDistance: 1000f,
            BloomLevels: 3, FogPass: false, SpeedBlur: false, Antialiasing: Antialiasing.Fxaa, WorldDetail: 1),
        new("High", ShadowMap: true, ShadowMapSize: 2048, SoftShadows: true, ShadowDistance: 55f, Fog: true, Particles: 1f, Effects: true, RenderScale: 1f, DrawDistance: 1400f,
            BloomLevels: 4, FogPass: true, SpeedBlur: true, Antialiasing: Antialiasing.Fxaa, WorldDetail: 1),
    ];

    /// <summary>One world's quality level and switches.</summary>
    public sealed class Values
    {
        private int level = 2;
        private float resolutionScale = 1f;

        /// <summary>The preset level, 0..2 (other values are clamped).</summary>
        public int Level { get => level; set => level = Math.Clamp(value, 0, Presets.Count - 1); }

        /// <summary>The row of the current level.</summary>
        public QualityPreset Preset => Presets[level];

        /// <summary>The player's shadow switch ("all shadows or none"), kept when the level changes.</summary>
        public bool ShadowsOn { get; set; } = true;

        /// <summary>True when the sun casts shadows: the preset has a shadow map and the switch is on.</summary>
        public bool ShadowsEnabled => Preset.ShadowMap && ShadowsOn;

        public int ShadowMapSize => Preset.ShadowMapSize;

        /// <summary>
        /// The share of the window's pixels (each side) the 3D scene is drawn at before it is scaled up to the
        /// window; the UI is drawn at the window's own resolution. Set once by the game's resolution scale.
        /// </summary>
        public float ResolutionScale { get => resolutionScale; set => resolutionScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f; }

        /// <summary>The 3D render scale: the resolution scale times the preset's, at most 1.</summary>
        public float RenderScale => Math.Clamp(resolutionScale * Preset.RenderScale, 0.25f, 1f);
    }

    public static Values Of(World world) => world.Local<Values>();

    private static Values Current => Of(World.RequireCurrent());

    public static int Level { get => Current.Level; set => Current.Level = value; }

    public static QualityPreset Preset => Current.Preset;

    public static bool ShadowsEnabled => Current.ShadowsEnabled;

    /// <summary>The player's shadow switch of the current world.</summary>
    public static bool ShadowsOn { get => Current.ShadowsOn; set => Current.ShadowsOn = value; }

    public static int ShadowMapSize => Current.ShadowMapSize;

    /// <summary>
    /// The size of the 3D render target for a window of <paramref name="width"/> x <paramref name="height"/>
    /// pixels at <paramref name="scale"/>: each side truncated to whole pixels, at least one.
    /// </summary>
    public static (int Width, int Height) RenderTargetSize(int width, int height, float scale)
        => (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
}
