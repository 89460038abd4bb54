namespace Skyramp.Engine.Rendering;

/// <summary>
/// The graphics quality level of a world: 0 low, 1 medium, 2 high (the default). The sun casts shadows on
/// the two higher levels. The static members read and write the current world's.
/// </summary>
public static class QualitySettings
{
    /// <summary>One world's quality level.</summary>
    public sealed class Values
    {
        private int level = 2;

        public int Level { get => level; set => level = Math.Clamp(value, 0, 2); }

        public bool ShadowsEnabled => level >= 1;

        public int ShadowMapSize => level >= 2 ? 1536 : 1024;
    }

    public static Values Of(World world) => world.Local<Values>();

    private static Values Current => Of(World.RequireCurrent());

    public static int Level { get => Current.Level; set => Current.Level = value; }

    public static bool ShadowsEnabled => Current.ShadowsEnabled;

    public static int ShadowMapSize => Current.ShadowMapSize;
}
