/*
 * Carries out the engine's UI drawing calls with raylib: rectangles, gradients, outlines, rings,
 * sprites and text. The constructor loads the fonts and builds the disc texture, so raylib's
 * window must already be open, and Dispose has to run before it closes. Corners under 0.75 pixels
 * are drawn square; larger fills are pieced together from the disc. Sprites are uploaded when
 * first drawn and again when their version changes, through one cache keyed by sprite. Text is
 * drawn and measured through the same font choice, so layout and picture agree.
 */
using System.Numerics;
using Raylib_cs;
using Skyramp.Desktop.Rendering;
using Skyramp.Engine.Ui;
using Rl = Raylib_cs.Raylib;

namespace Skyramp.Desktop.Ui;

/// <summary>Draws the UI with raylib's 2D calls and the bundled fonts. Window thread only.</summary>
internal sealed unsafe class RaylibUiPainter : IUiPainter, IDisposable
{
    /// <summary>
    /// Two atlas sizes for each weight. A field can also hold raylib's built-in font when its file
    /// failed to load, which matters when unloading.
    /// </summary>
    private Font regular, bold, regularSmall, boldSmall;
    private readonly bool haveFonts;
    // Sized for every picture a screen shows: a picture first drawn mid-run (a boost's speed lines) adds to it without growing it.
    private readonly Dictionary<Sprite, Texture2D> textures = new(256);

    // A white disc, smooth at its edge: rounded corners are quarters of it, and the rest of a rounded
    // rectangle is cut from its solid middle, so a panel is seven quads of one texture (no arcs worked out).
    private const int DiscSize = 128;
    private readonly Texture2D disc;

    private static Texture2D MakeDisc()
    {
        var px = new byte[DiscSize * DiscSize * 4];
        float c = DiscSize / 2f;
        for (int y = 0; y < DiscSize; y++)
            for (int x = 0; x < DiscSize; x++)
            {
                // Coverage of the pixel by the circle of radius c, over a one-pixel edge.
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                // With c = 64, a pixel centre at distance 63.5 or less is opaque, one at 64 is
                // half covered and one at 64.5 or more is clear.
                float a = Math.Clamp(c - d + 0.5f, 0f, 1f);
                int i = (y * DiscSize + x) * 4;
                // White even where alpha is zero, so bilinear filtering at the rim blends in no
                // dark colour and the tint stays true.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        // The image only borrows the managed array, so it must stay pinned until the upload
        // returns, and raylib must not be asked to unload the image.
        fixed (byte* p = px)
        {
            var img = new Raylib_cs.Image { Data = p, Width = DiscSize, Height = DiscSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Rl.LoadTextureFromImage(img);
            Rl.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }

    /// <summary>A rounded rectangle from the disc texture: four corner quarters and three strips of its middle.</summary>
    private void RoundedFill(UiRect r, float rad, Color c)
    {
        // Capped at half the shorter side so corners cannot overlap: a 100 by 40 box with radius
        // 30 gets 20, and its side strips shrink to zero height.
        rad = MathF.Min(rad, MathF.Min(r.W, r.H) / 2f);
        const float h = DiscSize / 2f;
        // Two by two texels at the disc's centre, far enough from the rim that filtering reads
        // only opaque ones.
        var solid = new Rectangle(h - 1, h - 1, 2, 2);
        // The middle strip takes the full height and the side strips fit between the corners. The
        // pieces meet without overlapping, so a translucent colour stays even.
        Rl.DrawTexturePro(disc, solid, new Rectangle(r.X + rad, r.Y, r.W - 2 * rad, r.H), Vector2.Zero, 0, c);
        Rl.DrawTexturePro(disc, solid, new Rectangle(r.X, r.Y + rad, rad, r.H - 2 * rad), Vector2.Zero, 0, c);
        Rl.DrawTexturePro(disc, solid, new Rectangle(r.Right - rad, r.Y + rad, rad, r.H - 2 * rad), Vector2.Zero, 0, c);
        // Each quarter of the disc is scaled to the radius and keeps its own position: top left,
        // top right, bottom left, bottom right.
        Rl.DrawTexturePro(disc, new Rectangle(0, 0, h, h), new Rectangle(r.X, r.Y, rad, rad), Vector2.Zero, 0, c);
        Rl.DrawTexturePro(disc, new Rectangle(h, 0, h, h), new Rectangle(r.Right - rad, r.Y, rad, rad), Vector2.Zero, 0, c);
        Rl.DrawTexturePro(disc, new Rectangle(0, h, h, h), new Rectangle(r.X, r.Bottom - rad, rad, rad), Vector2.Zero, 0, c);
        Rl.DrawTexturePro(disc, new Rectangle(h, h, h, h), new Rectangle(r.Right - rad, r.Bottom - rad, rad, rad), Vector2.Zero, 0, c);
    }

    public RaylibUiPainter(string fontDir, Log log)
    {
        // The same characters the headless metrics know, so both measure alike.
        int[] cps = FontMetrics.LoadedCodepoints;
        Font Load(string file, int size)
        {
            var path = Path.Combine(fontDir, file);
            var f = Rl.LoadFontEx(path, size, cps, cps.Length);
            // A missing font is logged and replaced, so construction goes on and text still
            // appears.
            if (!Rl.IsFontValid(f)) { log.Warn($"font {path} could not be loaded; using the built-in font"); return Rl.GetFontDefault(); }
            Rl.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            return f;
        }
        disc = MakeDisc();
        regular = Load("DejaVuSans.ttf", 72);
        bold = Load("DejaVuSans-Bold.ttf", 72);
        regularSmall = Load("DejaVuSans.ttf", 30);
        boldSmall = Load("DejaVuSans-Bold.ttf", 30);
        haveFonts = true;
    }

    /// <summary>
    /// A size equal to the threshold uses the 30 pixel atlas; only larger text uses the 72 pixel
    /// one.
    /// </summary>
    private Font FontFor(float size, bool isBold) => size > FontMetrics.LargeAtlasAbove ? (isBold ? bold : regular) : (isBold ? boldSmall : regularSmall);

    private static Color C(Rgba c) => new(c.R8, c.G8, c.B8, c.A8);

    private static Rectangle R(UiRect r) => new(r.X, r.Y, r.W, r.H);

    private static float Roundness(UiRect r, float radius)
    {
        float m = MathF.Min(r.W, r.H);
        return m <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    /// <summary>
    /// Empty or negative rectangles draw nothing, which also keeps negative strip sizes out of
    /// RoundedFill.
    /// </summary>
    public void FillRect(UiRect r, float radius, Rgba color)
    {
        if (r.W <= 0 || r.H <= 0) return;
        if (radius < 0.75f) Rl.DrawRectangleRec(R(r), C(color));
        else RoundedFill(r, radius, C(color));
    }

    public void FillGradient(UiRect r, float radius, Rgba top, Rgba bottom)
    {
        if (r.W <= 0 || r.H <= 0) return;
        if (radius < 0.75f)
        {
            // raylib takes whole pixels here, so the position is cut down and the size rounded up.
            Rl.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.W), (int)MathF.Ceiling(r.H), C(top), C(bottom));
            return;
        }
        // Capped so both caps fit. At height 100 and radius 20 the caps fill 0 to 40 and 60 to
        // 100, and the blend runs from 20 to 80.
        radius = MathF.Min(radius, MathF.Min(r.W, r.H) / 2);
        // Rounded caps in the end colours, a straight blend between them: continuous from top to bottom.
        FillRect(r with { H = radius * 2 }, radius, top);
        FillRect(r with { Y = r.Bottom - radius * 2, H = radius * 2 }, radius, bottom);
        // Drawn last because it has to cover the inner half of each cap; drawn earlier, the caps
        // would leave flat bands over the blend.
        Rl.DrawRectangleGradientV((int)r.X, (int)MathF.Round(r.Y + radius), (int)MathF.Ceiling(r.W), (int)MathF.Round(r.H - 2 * radius), C(top), C(bottom));
    }

    public void StrokeRect(UiRect r, float radius, float thickness, Rgba color)
    {
        if (r.W <= 0 || r.H <= 0 || thickness <= 0) return;
        var c = C(color);
        if (radius < 0.75f) { Rl.DrawRectangleLinesEx(R(r), thickness, c); return; }
        // Straight edges plus four quarter rings; raylib's own rounded outline breaks down at large radii.
        float rad = MathF.Min(radius, MathF.Min(r.W, r.H) / 2f);
        // A stroke thicker than the radius is cut to it so the inner radius never goes negative:
        // radius 10 with thickness 14 gives 10, and the corners become solid quarters.
        float t = MathF.Min(thickness, rad);
        float inner = rad - t;
        // The edges stop where the corner rings begin, and everything lies inside the rectangle.
        Rl.DrawRectangleRec(new Rectangle(r.X + rad, r.Y, r.W - 2 * rad, t), c);
        Rl.DrawRectangleRec(new Rectangle(r.X + rad, r.Bottom - t, r.W - 2 * rad, t), c);
        Rl.DrawRectangleRec(new Rectangle(r.X, r.Y + rad, t, r.H - 2 * rad), c);
        Rl.DrawRectangleRec(new Rectangle(r.Right - t, r.Y + rad, t, r.H - 2 * rad), c);
        // raylib's angles start at the right and, with y pointing down, run clockwise, so 180 to
        // 270 is the top left corner.
        Rl.DrawRing(new Vector2(r.X + rad, r.Y + rad), inner, rad, 180, 270, 8, c);
        Rl.DrawRing(new Vector2(r.Right - rad, r.Y + rad), inner, rad, 270, 360, 8, c);
        Rl.DrawRing(new Vector2(r.Right - rad, r.Bottom - rad), inner, rad, 0, 90, 8, c);
        Rl.DrawRing(new Vector2(r.X + rad, r.Bottom - rad), inner, rad, 90, 180, 8, c);
    }

    public void DrawSprite(Sprite sprite, UiRect dest, UiRect uv, Rgba tint)
    {
        var tex = TextureOf(sprite);
        // The uv rectangle is in fractions of the sprite and raylib wants pixels: (0.5, 0, 0.5, 1)
        // of a 64 by 32 sprite becomes (32, 0, 32, 32).
        var src = new Rectangle(uv.X * sprite.Width, uv.Y * sprite.Height, uv.W * sprite.Width, uv.H * sprite.Height);
        Rl.DrawTexturePro(tex, src, R(dest), Vector2.Zero, 0, C(tint));
    }

    public void DrawSpriteRotated(Sprite sprite, UiRect dest, UiRect uv, Rgba tint, float degrees)
    {
        var tex = TextureOf(sprite);
        var src = new Rectangle(uv.X * sprite.Width, uv.Y * sprite.Height, uv.W * sprite.Width, uv.H * sprite.Height);
        var centre = dest.Center;
        // raylib puts the origin at the given position and turns about it. Passing the centre with
        // half the size as origin keeps the box in place: (10, 20, 40, 20) is placed at (30, 30)
        // with origin (20, 10).
        Rl.DrawTexturePro(tex, src, new Rectangle(centre.X, centre.Y, dest.W, dest.H), new Vector2(dest.W / 2, dest.H / 2), degrees, C(tint));
    }

    private Texture2D TextureOf(Sprite s)
    {
        // The cached texture is good only while the version last uploaded matches the sprite's;
        // code that changes the pixels must change Version or the old picture stays.
        if (textures.TryGetValue(s, out var t) && s.NativeVersion == s.Version) return t;
        fixed (byte* p = s.Pixels)
        {
            if (textures.TryGetValue(s, out t) && t.Width == s.Width && t.Height == s.Height)
            {
                // Same size, so the pixels are replaced in place and the texture keeps its id.
                Rl.UpdateTexture(t, p);
            }
            else
            {
                // A texture cannot change size through UpdateTexture, so a resized sprite gives up
                // its old one and gets a new one.
                if (textures.TryGetValue(s, out var old)) Rl.UnloadTexture(old);
                var img = new Raylib_cs.Image { Data = p, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = Rl.LoadTextureFromImage(img);
                Rl.SetTextureFilter(t, TextureFilter.Bilinear);
                textures[s] = t;
            }
        }
        // Recorded only after the upload, so the next draw returns early.
        s.NativeVersion = s.Version;
        return t;
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color)
    {
        // Our angles start at the top and run clockwise; raylib's start at the right.
        int segs = Math.Max(8, (int)((endDeg - startDeg) / 6f));
        // A hole of half a pixel or less would not show, so a plain sector is drawn.
        if (innerRadius <= 0.5f) Rl.DrawCircleSector(center, outerRadius, startDeg - 90f, endDeg - 90f, segs, C(color));
        else Rl.DrawRing(center, innerRadius, outerRadius, startDeg - 90f, endDeg - 90f, segs, C(color));
    }

    public void DrawText(string text, Vector2 position, float size, bool isBold, Rgba color)
    {
        if (!haveFonts) return;
        // Rounded to whole pixels so glyphs do not blur between them. The pinned bytes are needed
        // only during the call.
        fixed (byte* t = Utf8(text))
            Rl.DrawTextEx(FontFor(size, isBold), (sbyte*)t, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, 0, C(color));
    }

    public Vector2 MeasureText(string text, float size, bool isBold)
    {
        // Same font choice and zero spacing as DrawText; change both together or measured widths
        // stop matching.
        fixed (byte* t = Utf8(text)) return Rl.MeasureTextEx(FontFor(size, isBold), (sbyte*)t, size, 0);
    }

    private static byte[] Utf8(string s) => NativeText.Utf8(s);

    public void SetClip(UiRect? r)
    {
        // Ends the current clip first, so clips replace one another and do not nest; null leaves
        // drawing unclipped.
        Rl.EndScissorMode();
        // Negative sizes become zero, which hides everything drawn under the clip.
        if (r is UiRect c) Rl.BeginScissorMode((int)c.X, (int)c.Y, Math.Max(0, (int)MathF.Ceiling(c.W)), Math.Max(0, (int)MathF.Ceiling(c.H)));
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Rl.UnloadTexture(t);
        textures.Clear();
        Rl.UnloadTexture(disc);
        // Fallback fields share raylib's built-in font, which raylib frees itself, so they are
        // recognised by texture id and left alone.
        foreach (var f in new[] { regular, bold, regularSmall, boldSmall })
            if (f.Texture.Id != Rl.GetFontDefault().Texture.Id) Rl.UnloadFont(f);
    }
}
