using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// Building fronts made in code: one tile is a storey of two windows. By day the windows are dark glass in
/// light walls; by night most windows are lit, warm or cool, in dark walls (drawn with emission, so they glow).
/// </summary>
public static class Facades
{
    private static readonly Lazy<TextureData> DayTile = new(() => Paint(night: false));
    private static readonly Lazy<TextureData> NightTile = new(() => Paint(night: true));

    public static TextureData Day => DayTile.Value;
    public static TextureData Night => NightTile.Value;

    /// <summary>Metres of wall one texture tile covers: across, and up (a storey).</summary>
    public const float TileWidth = 6f, TileHeight = 3.4f;

    private static TextureData Paint(bool night)
    {
        // 8 x 8 tiles in one texture so neighbouring windows differ (lit or not).
        const int tile = 32, tiles = 8, size = tile * tiles;
        var t = new TextureData(size, size);
        for (int ty = 0; ty < tiles; ty++)
            for (int tx = 0; tx < tiles; tx++)
                for (int y = 0; y < tile; y++)
                    for (int x = 0; x < tile; x++)
                    {
                        int wx = x % (tile / 2);
                        bool window = wx >= 3 && wx <= 12 && y >= 7 && y <= 25;
                        int w = (x / (tile / 2)) + tx * 2;
                        float h = Noise.Hash(w, ty, 17);
                        Rgba32 c;
                        if (!window) c = night ? new Rgba32(16, 16, 22) : Shade(new Rgba32(226, 222, 212), Noise.Hash(x + tx * 40, y + ty * 40, 3) * 0.06f);
                        else if (night)
                        {
                            if (h < 0.38f) c = new Rgba32(12, 14, 22);
                            else if (h < 0.8f) c = new Rgba32(255, 206, 120);
                            else c = new Rgba32(180, 214, 255);
                            if (y == 7 || wx == 3) c = Shade(c, 0.5f);
                        }
                        else
                        {
                            c = y < 12 ? new Rgba32(96, 126, 160) : new Rgba32(52, 70, 96);
                            if (wx == 8) c = new Rgba32(200, 200, 196);
                        }
                        t[tx * tile + x, ty * tile + y] = c;
                    }
        return t;
    }

    private static Rgba32 Shade(Rgba32 c, float by) => Rgba32.Lerp(c, new Rgba32(0, 0, 0), by);
}
