using Raylib_cs;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// A texture uploaded with all its smaller levels made here, each pixel the mean of the 2x2 block above it
/// (what the driver's own mipmap generation gives). On the software renderer the driver's first generation
/// for a pixel format compiles its blit (40-60 ms on the main thread, twice in the menu's first frame) and
/// each later one blits level by level; averaging in code costs well under a millisecond.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels from <paramref name="width"/> x <paramref name="height"/> down to 1x1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// Every level of an image, one after another from the full size down (the layout the texture upload
    /// reads), from its top level of <paramref name="channels"/> bytes a pixel (4: RGBA, 1: grey).
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> top, int width, int height, int channels)
    {
        int total = 0;
        for (int w = width, h = height, l = 0; l < Levels(width, height); l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * channels;
        var data = new byte[total];
        top[..(width * height * channels)].CopyTo(data);
        int src = 0, dst = width * height * channels;
        for (int pw = width, ph = height; pw > 1 || ph > 1;)
        {
            int w = Math.Max(1, pw / 2), h = Math.Max(1, ph / 2);
            for (int y = 0; y < h; y++)
            {
                // An odd or 1-pixel side repeats its last row or column.
                int y0 = Math.Min(2 * y, ph - 1), y1 = Math.Min(2 * y + 1, ph - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min(2 * x + 1, pw - 1);
                    for (int c = 0; c < channels; c++)
                    {
                        int sum = data[src + (y0 * pw + x0) * channels + c] + data[src + (y0 * pw + x1) * channels + c]
                            + data[src + (y1 * pw + x0) * channels + c] + data[src + (y1 * pw + x1) * channels + c];
                        data[dst + (y * w + x) * channels + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            src = dst;
            dst += w * h * channels;
            pw = w;
            ph = h;
        }
        return data;
    }

    /// <summary>Uploads the image with all its levels (RGBA8 or 8-bit grey).</summary>
    public static unsafe Texture2D Load(ReadOnlySpan<byte> top, int width, int height, PixelFormat format)
    {
        int channels = format == PixelFormat.UncompressedGrayscale ? 1 : 4;
        var data = Build(top, width, height, channels);
        fixed (byte* p = data)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = Levels(width, height), Format = format };
            return Raylib.LoadTextureFromImage(img);
        }
    }
}
