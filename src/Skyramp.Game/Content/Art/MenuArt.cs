/*
 * Builds the menu's icons, coin, plates and backdrops from arithmetic alone. The public methods
 * form a text key and go through Cached, which stores one sprite per key with a callback that
 * paints it later. That callback runs PaintLayers, which asks a colour function for each pixel;
 * icons reach it through Paint, which turns a signed distance into opacity. The shape helpers at
 * the end return such distances, negative inside and positive outside, and are combined with Union
 * and Cut. The dictionary of made sprites is the only shared state that changes, and it is touched
 * only under its lock.
 */
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Content.Art;

/// <summary>
/// The menu's pictures, drawn in code: icons (from signed distances, smoothed at the edges), the level
/// cards' three looks, the mode backgrounds and button plates. Each picture is made once and shared
/// (read-only), and painted when it is first drawn (or ahead of that by a worker: <see cref="Unpainted"/>).
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// Guards itself as the lock object. Entries are not removed, so every distinct key holds its
    /// sprite for the life of the process.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Made = new();

    /// <summary>
    /// The key must spell out whatever changes the picture, because on a hit the make function is
    /// not run and its arguments are ignored.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make)
    {
        // Lookup and insert share one lock, so two threads asking for the same key get the same
        // sprite. The make functions here only create a sprite with its painting callback, which
        // keeps the lock short.
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var s)) Made[key] = s = make();
            return s;
        }
    }

    /// <summary>The pictures made so far that wait for their paint.</summary>
    public static List<Sprite> Unpainted()
    {
        // ToList copies inside the lock; a lazy query would walk the dictionary later, while
        // another thread might be adding to it. A listed sprite may have been painted by the time
        // the caller reaches it.
        lock (Made) return Made.Values.Where(s => !s.IsPainted).ToList();
    }

    /// <summary>
    /// Each name has a case in IconShape. A name without one does not fail there but draws a plain
    /// disc.
    /// </summary>
    public static readonly string[] IconNames =
        ["coin", "gear", "cart", "power", "back", "lock", "video", "brush", "star", "grid", "shield", "check", "left", "right", "play", "trophy", "speed", "bolt", "stop", "grip", "flag", "gift", "close"];

    /// <summary>An icon in one colour on a clear ground; <paramref name="name"/> is one of <see cref="IconNames"/>.</summary>
    public static Sprite Icon(string name, Engine.Rgba color, int size = 64) =>
        Cached($"icon:{name}:{color}:{size}", () => Sprite.Painted("icon-" + name, size, size, s =>
        {
            // The name is resolved once per painting, not once per pixel.
            var shape = IconShape(name);
            Paint(s, (u, v) => shape(u, v), color, size);
        }));

    /// <summary>The coin: a gold disc with a rim and a star.</summary>
    public static Sprite Coin(int size = 64) =>
        Cached($"coin:{size}", () => Sprite.Painted("coin", size, size, s =>
        {
            var rim = Engine.Rgba.Hex("#B8860B");
            var face = Theme.Gold;
            var shine = Engine.Rgba.Hex("#FFF3B0");
            PaintLayers(s, size, (u, v) =>
            {
                float r = Len(u, v);
                // The face ends at 0.74 and the rim at 0.92 of the half size; beyond that the
                // pixel is clear and the rest of the work is skipped.
                float outer = Cover(r - 0.92f, size);
                if (outer <= 0) return Engine.Rgba.Clear;
                float inner = Cover(r - 0.74f, size);
                // Star has a tip on its +y side, which is down in the picture, so v is negated to
                // point it up. It sits 0.04 low because it reaches 0.46 upward but only about 0.37
                // downward.
                float star = Cover(Star(u, v * -1f + 0.04f, 0.46f, 0.2f), size);
                var c = Lerp(rim, face, inner);
                // A light from the top left.
                float light = Math.Clamp(0.5f - 0.5f * (u + v) * 0.7f, 0, 1);
                // Multiplying by inner keeps the shine on the face and off the rim.
                c = Lerp(c, shine, inner * light * 0.35f);
                c = Lerp(c, rim, star * 0.85f);
                return c with { A = outer };
            });
        }));

    /// <summary>
    /// A card or button plate: a vertical gradient in a rounded rectangle with an edge, a soft shine at
    /// the top and, for <paramref name="stripes"/>, diagonal hazard stripes (the locked look).
    /// </summary>
    public static Sprite Plate(string key, int w, int h, Engine.Rgba top, Engine.Rgba bottom, Engine.Rgba edge, float radius = 22, float edgeWidth = 3, bool stripes = false, Engine.Rgba? glow = null) =>
        Cached($"plate:{key}:{w}x{h}", () => Sprite.Painted("plate-" + key, w, h, s =>
        {
            // With pixels set, the size argument has no effect and distances are in pixels. The
            // key holds only the name and the size, so a different colour, radius, stripe or glow
            // needs its own name, or the first picture comes back.
            PaintLayers(s, Math.Min(w, h), (x, y) =>
            {
                // x, y in pixels here.
                float d = RoundBox(x - w / 2f, y - h / 2f, w / 2f - 2, h / 2f - 2, radius);
                // Opacity falls from 1 to 0 across one pixel centred on the outline. The box is
                // inset by 2 pixels, so that soft edge fits inside the sprite.
                float a = Math.Clamp(0.5f - d, 0, 1);
                if (a <= 0) return Engine.Rgba.Clear;
                float t = y / h;
                var c = Lerp(top, bottom, t);
                // Points with equal x + y lie on one diagonal, and every second band of 18 is
                // darkened.
                if (stripes && (((int)((x + y) / 18f)) & 1) == 0) c = Lerp(c, Engine.Rgba.Black, 0.18f);
                // Shine: a soft band in the upper third.
                float shine = Math.Clamp(1f - t * 3.2f, 0, 1) * 0.16f;
                // The shine fades out at t = 1 / 3.2, about 0.31 of the height.
                c = Lerp(c, Engine.Rgba.White, shine);
                if (glow is Engine.Rgba g)
                {
                    // The glow is full at the outline and gone 16 pixels inside. Squaring keeps it
                    // near the edge: 8 pixels in, gi is 0.5 and the mix is 0.25 * 0.55, about
                    // 0.14.
                    float gi = Math.Clamp(1f + d / 16f, 0, 1);
                    c = Lerp(c, g, gi * gi * 0.55f);
                }
                // The edge band lies wholly inside the outline, from d = -edgeWidth to 0. It is
                // blended last so that stripes, shine and glow do not tint it.
                float e = Math.Clamp(0.5f - (MathF.Abs(d + edgeWidth / 2f) - edgeWidth / 2f), 0, 1);
                c = Lerp(c, edge, e);
                // The colour's own alpha is kept as a factor, so translucent plates stay
                // translucent.
                return c with { A = a * c.A };
            }, pixels: true);
        }));

    /// <summary>A mode's background: sky gradient, a sun or moon, far hills and a road sweeping into them.</summary>
    public static Sprite Backdrop(int mode) =>
        Cached($"backdrop:{mode}", () => Sprite.Painted("backdrop" + mode, 480, 270, s =>
        {
            // Modes 2, 3 and 4 have their own colours; any other number gets the last set, though
            // each number is still cached separately.
            var (top, mid, low, sun, hills, near) = mode switch
            {
                2 => (Hex("#2B1B4D"), Hex("#C2466B"), Hex("#FF9E5E"), Hex("#FFE3A3"), Hex("#5A2A58"), Hex("#2A1533")),
                3 => (Hex("#0B2A3D"), Hex("#1F6A7A"), Hex("#7FC8C0"), Hex("#E8FFF8"), Hex("#164B55"), Hex("#0B2730")),
                4 => (Hex("#05070F"), Hex("#141C3A"), Hex("#2C3D6E"), Hex("#DDE6FF"), Hex("#101733"), Hex("#070A17")),
                _ => (Hex("#1E5FC2"), Hex("#4E9BEA"), Hex("#BFE3FF"), Hex("#FFF6C8"), Hex("#2E6B8F"), Hex("#1B3F5C")),
            };
            const int w = 480, h = 270;
            // Layers are laid from far to near: sky, sun, hills, foreground. A later one covers an
            // earlier one, so the order matters.
            PaintLayers(s, h, (x, y) =>
            {
                float u = x / w, v = y / h;
                var c = v < 0.55f ? Lerp(top, mid, v / 0.55f) : Lerp(mid, low, (v - 0.55f) / 0.45f);
                // v is scaled by 270 / 480 = 0.5625 so both axes count in picture widths and the
                // sun is round. Its radius of 0.07 is about 34 pixels.
                float sd = Len(u - 0.74f, (v - 0.42f) * 0.5625f) - 0.07f;
                // The halo fades to nothing 0.18 of a width outside the disc; the next line draws
                // the disc with an edge about one pixel soft.
                c = Lerp(c, sun, Math.Clamp(1f - sd / 0.18f, 0, 1) * 0.35f);
                c = Lerp(c, sun, Math.Clamp(0.5f - sd * 400f, 0, 1));
                // Two sines of different frequency make the skyline irregular; below it, the
                // colour reaches the near tone a third of the height further down.
                float ridge = 0.62f + 0.06f * MathF.Sin(u * 9f + 1.3f) + 0.035f * MathF.Sin(u * 23f);
                if (v > ridge) c = Lerp(hills, near, Math.Clamp((v - ridge) * 3f, 0, 1));
                float ridge2 = 0.78f + 0.04f * MathF.Sin(u * 5f + 4f);
                if (v > ridge2) c = near;
                return c;
            }, pixels: true);
        }));

    private static Engine.Rgba Hex(string s) => Engine.Rgba.Hex(s);

    private static Engine.Rgba Lerp(Engine.Rgba a, Engine.Rgba b, float t)
    {
        // Callers may pass a t outside 0..1, as the colours never overshoot. Alpha is blended
        // along with the colour.
        t = Math.Clamp(t, 0f, 1f);
        return new Engine.Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    // ---- painting ----

    /// <summary>Coverage of a shape from its signed distance (units of the half size), smoothed over about a pixel.</summary>
    private static float Cover(float d, int size) => Math.Clamp(0.5f - d * size / 2f, 0f, 1f);

    private static void Paint(Sprite s, Func<float, float, float> sdf, Engine.Rgba color, int size)
    {
        // Pixels outside the shape keep the icon's colour at alpha 0, so blending them with an
        // edge pixel does not bring in another colour.
        var clear = color with { A = 0 };
        PaintLayers(s, size, (u, v) =>
        {
            float a = Cover(sdf(u, v), size);
            return a <= 0 ? clear : color with { A = color.A * a };
        });
    }

    /// <summary>
    /// Fills a sprite from a colour function of the pixel's position: in −1..1 of the shorter side (y down),
    /// or, with <paramref name="pixels"/>, in pixels from the top left.
    /// </summary>
    private static void PaintLayers(Sprite s, int size, Func<float, float, Engine.Rgba> at, bool pixels = false)
    {
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                // Sampling at pixel centres keeps shapes symmetric: in a 64-pixel icon the first
                // and last columns land on -0.984 and 0.984.
                float px = x + 0.5f, py = y + 0.5f;
                var c = pixels ? at(px, py) : at((px - s.Width / 2f) / (size / 2f), (py - s.Height / 2f) / (size / 2f));
                s.SetPixel(x, y, c);
            }
        // Apply comes once, after the last pixel has been set.
        s.Apply();
    }

    // ---- shapes: signed distances in −1..1, y down ----

    private static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>
    /// Outside, the distance runs to the nearest side or corner; inside, it is minus the distance
    /// to the nearest side. For half sizes of 0.5, the point (0.8, 0.9) gives 0.5 and (0, 0.4)
    /// gives -0.1.
    /// </summary>
    private static float Box(float x, float y, float hx, float hy)
    {
        float dx = MathF.Abs(x) - hx, dy = MathF.Abs(y) - hy;
        return Len(MathF.Max(dx, 0), MathF.Max(dy, 0)) + MathF.Min(MathF.Max(dx, dy), 0);
    }

    private static float RoundBox(float x, float y, float hx, float hy, float r)
    {
        // The radius is capped at the shorter half side so the inner box cannot get negative
        // sizes; a larger request gives fully rounded ends. The box is shrunk by r and then grown
        // by r, which rounds its corners.
        r = MathF.Min(r, MathF.Min(hx, hy));
        return Box(x, y, hx - r, hy - r) - r;
    }

    /// <summary>
    /// A round-capped stroke, with thick as half its width. The two ends must differ, since the
    /// squared length is the divisor.
    /// </summary>
    private static float Segment(float x, float y, float ax, float ay, float bx, float by, float thick)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        // h is the nearest point's place along the stroke, held to 0..1 so that points past an end
        // measure to that end.
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        return Len(px - dx * h, py - dy * h) - thick;
    }

    /// <summary>
    /// thick is half the band's width: r = 0.78 with 0.12 covers 0.66 to 0.90.
    /// </summary>
    private static float Ring(float x, float y, float r, float thick) => MathF.Abs(Len(x, y) - r) - thick;

    private static float Union(float a, float b) => MathF.Min(a, b);
    /// <summary>
    /// Keeps a where b is not: negating b swaps its inside and outside.
    /// </summary>
    private static float Cut(float a, float b) => MathF.Max(a, -b);

    private static float Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float e0x = bx - ax, e0y = by - ay, e1x = cx - bx, e1y = cy - by, e2x = ax - cx, e2y = ay - cy;
        float v0x = x - ax, v0y = y - ay, v1x = x - bx, v1y = y - by, v2x = x - cx, v2y = y - cy;
        float Pq(float vx, float vy, float ex, float ey, out float qx, out float qy)
        {
            float h = Math.Clamp((vx * ex + vy * ey) / (ex * ex + ey * ey), 0, 1);
            qx = vx - ex * h; qy = vy - ey * h;
            return qx * qx + qy * qy;
        }
        // Squared distances to the three sides are compared first, so one square root is enough.
        float d0 = Pq(v0x, v0y, e0x, e0y, out _, out _), d1 = Pq(v1x, v1y, e1x, e1y, out _, out _), d2 = Pq(v2x, v2y, e2x, e2y, out _, out _);
        // The sign of the winding lets the corners be given in either order; the point is inside
        // when all three side tests are positive.
        float sgn = MathF.Sign(e0x * e2y - e0y * e2x);
        float s0 = sgn * (v0x * e0y - v0y * e0x), s1 = sgn * (v1x * e1y - v1y * e1x), s2 = sgn * (v2x * e2y - v2y * e2x);
        float d = MathF.Sqrt(MathF.Min(d0, MathF.Min(d1, d2)));
        return MathF.Min(s0, MathF.Min(s1, s2)) > 0 ? -d : d;
    }

    private static float Star(float x, float y, float r, float inner)
    {
        // The angle is measured from straight up, and r and inner are the radii of the tips and of
        // the notches between them.
        float a = MathF.Atan2(x, -y);
        float seg = MathF.PI * 2 / 5;
        // Folds the angle into one 72-degree wedge, -36 to 36 degrees around a tip. The second %
        // is needed because the remainder of a negative angle is negative.
        float k = ((a % seg) + seg) % seg - seg / 2;
        float len = Len(x, y);
        // Taking the absolute value of px leaves a single edge, from tip to notch, to measure.
        // Thickness 0 gives a plain distance, and InsideStar supplies the sign.
        float px = MathF.Sin(k) * len, py = MathF.Cos(k) * len;
        // Distance to the edge from the point (0, r) to (sin(36°)·inner, cos(36°)·inner).
        return Segment(MathF.Abs(px), py, 0, r, MathF.Sin(MathF.PI / 5) * inner, MathF.Cos(MathF.PI / 5) * inner, 0) * (InsideStar(px, py, r, inner) ? -1 : 1);
    }

    private static bool InsideStar(float px, float py, float r, float inner)
    {
        float ax = 0, ay = r, bx = MathF.Sin(MathF.PI / 5) * inner, by = MathF.Cos(MathF.PI / 5) * inner;
        // Negative on the centre's side of the edge: for r = 0.9 and inner = 0.4 the centre gives
        // about -0.21.
        float cross = (bx - ax) * (py - ay) - (by - ay) * (MathF.Abs(px) - ax);
        return cross < 0 || py < by * (MathF.Abs(px) / MathF.Max(bx, 1e-4f)) && MathF.Abs(px) < bx;
    }

    /// <summary>
    /// Shapes use -1..1 with y down. A new icon needs a case here and its name in IconNames.
    /// </summary>
    private static Func<float, float, float> IconShape(string name) => name switch
    {
        "coin" => (x, y) => Union(Ring(x, y, 0.78f, 0.12f), Len(x, y) - 0.45f),
        "gear" => (x, y) =>
        {
            float a = MathF.Atan2(y, x), r = Len(x, y);
            // The outline swings between 0.56 and 0.88 eight times a turn; the clamp flattens the
            // wave into teeth with level tops and gaps.
            float teeth = 0.72f + 0.16f * Math.Clamp(MathF.Cos(a * 8f) * 2.2f, -1f, 1f);
            return Cut(r - teeth, Len(x, y) - 0.3f);
        },
        "cart" => (x, y) => Union(Union(Union(
                Segment(x, y, -0.9f, -0.62f, -0.62f, -0.62f, 0.09f),
                Segment(x, y, -0.62f, -0.62f, -0.42f, 0.28f, 0.09f)),
                Union(RoundBox(x - 0.12f, y + 0.1f, 0.52f, 0.32f, 0.08f), Segment(x, y, -0.42f, 0.28f, 0.66f, 0.28f, 0.09f))),
                Union(Len(x + 0.3f, y - 0.64f) - 0.15f, Len(x - 0.48f, y - 0.64f) - 0.15f)),
        "power" => (x, y) => Union(Cut(Ring(x, y, 0.62f, 0.11f), Triangle(x, y, 0, 0.05f, -0.5f, -1.1f, 0.5f, -1.1f)), Segment(x, y, 0, -0.9f, 0, -0.12f, 0.11f)),
        "back" => (x, y) => Union(Segment(x, y, 0.15f, -0.55f, -0.45f, 0, 0.13f), Segment(x, y, -0.45f, 0, 0.15f, 0.55f, 0.13f)),
        "left" => (x, y) => Union(Segment(x, y, 0.3f, -0.7f, -0.35f, 0, 0.15f), Segment(x, y, -0.35f, 0, 0.3f, 0.7f, 0.15f)),
        "right" => (x, y) => Union(Segment(x, y, -0.3f, -0.7f, 0.35f, 0, 0.15f), Segment(x, y, 0.35f, 0, -0.3f, 0.7f, 0.15f)),
        "lock" => (x, y) =>
        {
            float body = Cut(RoundBox(x, y - 0.3f, 0.62f, 0.46f, 0.12f), Union(Len(x, y - 0.22f) - 0.12f, Box(x, y - 0.42f, 0.05f, 0.16f)));
            // Taking the maximum with y + 0.2 keeps only the ring's upper half. The two legs then
            // run down to y = 0, past the body's top at -0.16, so no gap shows.
            float shackle = Union(MathF.Max(Ring(x, y + 0.2f, 0.34f, 0.1f), y + 0.2f),
                Union(Segment(x, y, -0.34f, -0.2f, -0.34f, 0f, 0.1f), Segment(x, y, 0.34f, -0.2f, 0.34f, 0f, 0.1f)));
            return Union(body, shackle);
        },
        "video" => (x, y) => Union(RoundBox(x + 0.18f, y, 0.55f, 0.42f, 0.12f), Triangle(x, y, 0.38f, 0, 0.92f, -0.4f, 0.92f, 0.4f)),
        "play" => (x, y) => Triangle(x, y, -0.42f, -0.62f, -0.42f, 0.62f, 0.66f, 0),
        "brush" => (x, y) =>
        {
            // A roller: the drum, its arm and the handle.
            float drum = RoundBox(x + 0.05f, y + 0.55f, 0.72f, 0.22f, 0.1f);
            // The arm starts at the drum's right end, x = 0.67, and bends back to the middle,
            // where a short stroke joins the handle.
            float arm = Union(Segment(x, y, 0.67f, -0.55f, 0.85f, -0.55f, 0.07f), Union(Segment(x, y, 0.85f, -0.55f, 0.85f, -0.05f, 0.07f), Segment(x, y, 0.85f, -0.05f, 0.05f, 0.12f, 0.07f)));
            float handle = RoundBox(x - 0.05f, y - 0.52f, 0.12f, 0.38f, 0.08f);
            return Union(drum, Union(arm, Union(Segment(x, y, 0.05f, 0.12f, 0.0f, 0.2f, 0.07f), handle)));
        },
        "star" => (x, y) => Star(x, y + 0.04f, 0.9f, 0.4f),
        "grid" => (x, y) => Union(Union(RoundBox(x + 0.42f, y + 0.42f, 0.32f, 0.32f, 0.1f), RoundBox(x - 0.42f, y + 0.42f, 0.32f, 0.32f, 0.1f)),
                Union(RoundBox(x + 0.42f, y - 0.42f, 0.32f, 0.32f, 0.1f), RoundBox(x - 0.42f, y - 0.42f, 0.32f, 0.32f, 0.1f))),
        "shield" => (x, y) =>
        {
            // A rounded box above y = 0.05 meets a half ellipse below it that ends at 0.97. The
            // factor 0.7 brings the ellipse's scaled value nearer to a true distance, which the
            // edge smoothing expects.
            float body = y < 0.05f ? RoundBox(x, y + 0.3f, 0.66f, 0.5f, 0.12f) : (Len(x / 0.68f, (y - 0.05f) / 0.92f) - 1f) * 0.7f;
            float tick = Union(Segment(x, y, -0.3f, 0.02f, -0.06f, 0.28f, 0.1f), Segment(x, y, -0.06f, 0.28f, 0.34f, -0.2f, 0.1f));
            return Cut(body, tick);
        },
        "close" => (x, y) => Union(Segment(x, y, -0.5f, -0.5f, 0.5f, 0.5f, 0.13f), Segment(x, y, -0.5f, 0.5f, 0.5f, -0.5f, 0.13f)),
        "check" => (x, y) => Union(Segment(x, y, -0.62f, 0.02f, -0.18f, 0.5f, 0.15f), Segment(x, y, -0.18f, 0.5f, 0.66f, -0.5f, 0.15f)),
        "trophy" => (x, y) => Union(Union(
                Cut(Len(x, (y + 0.35f) * 1.3f) - 0.62f, Box(x, y + 1.0f, 1, 0.62f)),
                Ring(x - 0.62f, y + 0.28f, 0.2f, 0.07f)), Union(Ring(x + 0.62f, y + 0.28f, 0.2f, 0.07f),
                Union(Box(x, y - 0.35f, 0.1f, 0.25f), RoundBox(x, y - 0.72f, 0.42f, 0.12f, 0.05f)))),
        "speed" => (x, y) => Union(Cut(Ring(x, y + 0.1f, 0.72f, 0.1f), Box(x, y - 0.5f, 1, 0.5f)), Segment(x, y, 0, 0.1f, 0.42f, -0.36f, 0.1f)),
        "bolt" => (x, y) => Union(Triangle(x, y, 0.25f, -0.95f, -0.5f, 0.15f, 0.1f, 0.15f), Triangle(x, y, -0.1f, -0.15f, 0.5f, -0.15f, -0.25f, 0.95f)),
        "stop" => (x, y) => Union(Ring(x, y, 0.72f, 0.12f), Len(x, y) - 0.3f),
        "grip" => (x, y) => Cut(Cut(Len(x, y) - 0.88f, Len(x, y) - 0.42f), Union(Box(x, y, 0.95f, 0.08f), Box(x, y, 0.08f, 0.95f))),
        "flag" => (x, y) => Union(Segment(x, y, -0.62f, -0.8f, -0.62f, 0.9f, 0.08f),
                Cut(Box(x - 0.05f, y + 0.38f, 0.58f, 0.4f), (((int)MathF.Floor((x + 1) * 3.5f) + (int)MathF.Floor((y + 1) * 3.5f)) & 1) == 0 ? -1f : 1f)),
        "gift" => (x, y) => Union(Cut(RoundBox(x, y - 0.2f, 0.72f, 0.56f, 0.08f), Union(Box(x, y - 0.2f, 0.07f, 0.7f), Box(x, y - 0.02f, 0.9f, 0.05f))),
                Union(Ring(x - 0.22f, y + 0.52f, 0.18f, 0.07f), Ring(x + 0.22f, y + 0.52f, 0.18f, 0.07f))),
        _ => (x, y) => Len(x, y) - 0.8f,
    };
}
