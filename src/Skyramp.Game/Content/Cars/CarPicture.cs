/*
 * Turns a car card into a small sprite by software rasterising and keeps the result in a shared
 * cache. Of builds a key from the card's look and returns the cached sprite, or calls Draw on a
 * miss. Draw has CarKit build the model under a temporary root, reduces the visible renderers to
 * Part records, then destroys the root. Raster works from those records alone: it fits them to the
 * image, paints the shadow, fills the solid triangles, blends the decal, and shrinks the oversized
 * buffer into the sprite.
 */
using Skyramp.Game.Content.Formats;
using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Content.Cars;

/// <summary>
/// A picture of a card's car from the car kit: the same model the road shows (body, glass, lamps, wheels,
/// decal) drawn on the CPU in a three-quarter view from the front left, lit from above, with a soft shadow
/// under it. No window is needed, so the results screen and the tests get the same picture.
/// </summary>
public static class CarPicture
{
    public const int Width = 320, Height = 160;
    /// <summary>
    /// Samples per pixel along each axis: with 2, drawing happens at 640 by 320 and each final
    /// pixel averages four samples.
    /// </summary>
    private const int Super = 2;

    /// <summary>
    /// Shared by callers on any thread, so it is touched only under its own lock. Nothing here
    /// removes entries, and callers with the same look receive the same Sprite instance.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>The picture of <paramref name="card"/> in its current paint and decal (made once per look).</summary>
    public static Sprite Of(VehicleScriptable card)
    {
        var c = CarKit.ColourOf(card, card.currentColorIndex);
        // The body material's own colour wins; the kit's colour for the current index is used only
        // when the card has no such material.
        var paint = card.mainBodymat?.Color ?? Rgba32.FromFloats(c.R, c.G, c.B);
        // Anything that changes the drawn look must be part of this key, or a stale picture would
        // be returned after the change.
        string key = $"{card.Name}|{card.Body}|{card.Size}|{paint}|{card.currentDecalIndex}";
        lock (Cache)
            if (Cache.TryGetValue(key, out var cached)) return cached;
        // Drawing runs outside the lock so a slow build doesn't block other lookups. Two threads
        // missing on the same key may both draw it, and the later store replaces the earlier.
        var sprite = Draw(card, key);
        lock (Cache) Cache[key] = sprite;
        return sprite;
    }

    /// <summary>
    /// The world matrix is stored by value while the model still exists, because Raster runs after
    /// the root has been destroyed.
    /// </summary>
    private readonly record struct Part(Mesh Mesh, Material Material, Matrix4x4 World, bool Overlay);

    private static Sprite Draw(VehicleScriptable card, string key)
    {
        // The model is built under an inactive root: nothing of it goes live or gets drawn by the renderer.
        var root = new GameObject("CarPicture", null, active: false);
        var parts = new List<Part>();
        try
        {
            CarKit.Build(card, root.Transform, CarKit.StandardLayout);
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (r.Mesh == null || r.Material == null || !ShownWithRoot(r.Transform, root.Transform)) continue;
                // The decal is recognised by being the very same material instance as the card's,
                // not by an equal colour or texture.
                bool overlay = ReferenceEquals(r.Material, card.decalmat);
                // A fully transparent decal would add no colour, yet its vertices would still
                // count when the outline is fitted.
                if (overlay && r.Material.Color.A == 0) continue;
                parts.Add(new Part(r.Mesh, r.Material, r.Transform.LocalToWorld, overlay));
            }
        }
        finally { EngineObject.Destroy(root); }
        return Raster(parts, "car-picture-" + key);
    }

    /// <summary>Whether every object between the renderer and the root is active (the stand-in wheels and the flames are not).</summary>
    private static bool ShownWithRoot(Transform t, Transform root)
    {
        // The walk stops before the root, which is itself inactive; testing it too would reject
        // the whole car.
        for (var x = t; x != null && x != root; x = x.Parent)
            if (!x.GameObject.ActiveSelf) return false;
        return true;
    }

    private static Sprite Raster(List<Part> parts, string name)
    {
        int w = Width * Super, h = Height * Super;
        var colour = new Vector4[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);

        // Three-quarter view: from the car's left, a little ahead and above; the nose points right.
        float yaw = 32f * MathF.PI / 180f, pitch = 13f * MathF.PI / 180f;
        // Unit vector towards the camera. The projection is parallel, so this one direction, and
        // the half vector below, serve for the whole picture.
        var toCamera = new Vector3(-MathF.Cos(pitch) * MathF.Cos(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Sin(yaw));
        var look = -toCamera;
        var right = Vector3.Normalize(Vector3.Cross(look, Vector3.UnitY));
        var up = Vector3.Cross(right, look);
        var toLight = Vector3.Normalize(new Vector3(-0.35f, 0.85f, 0.4f));
        var half = Vector3.Normalize(toLight + toCamera);

        // Fit the car's outline into the picture with a margin, standing near the bottom.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, groundY = float.MaxValue;
        foreach (var p in parts)
            foreach (var v in p.Mesh.Positions)
            {
                var wv = Vector3.Transform(v, p.World);
                float x = Vector3.Dot(wv, right), y = Vector3.Dot(wv, up);
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x); minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
                groundY = MathF.Min(groundY, wv.Y);
            }
        // The bounds are still at their starting values when no vertex was seen, so a sprite with
        // no pixels set is returned before the scale is computed.
        if (minX > maxX) return new Sprite(name, Width, Height);
        // The tighter of the two fits wins. An outline 4 wide and 1.5 tall gives 576 / 4 = 144 and
        // 249.6 / 1.5 = 166.4, so the scale is 144 and the width decides.
        float scale = MathF.Min(w * 0.9f / (maxX - minX), h * 0.78f / (maxY - minY));
        float cx = (minX + maxX) * 0.5f, ox = w * 0.5f, oy = h * 0.88f;
        // Image rows run downwards, so height is subtracted: the outline's lowest point lands on
        // oy, 88% of the way down.
        Vector2 Screen(Vector3 wv) => new(ox + (Vector3.Dot(wv, right) - cx) * scale, oy - (Vector3.Dot(wv, up) - minY) * scale);

        // A soft shadow on the ground under the car.
        var centre = Vector3.Zero; int n = 0;
        foreach (var p in parts) { centre += Vector3.Transform(Vector3.Zero, p.World); n++; }
        centre /= Math.Max(1, n);
        var shadowAt = Screen(new Vector3(centre.X, groundY, centre.Z));
        float sw = (maxX - minX) * scale * 0.5f, sh = h * 0.07f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = (x - shadowAt.X) / sw, dy = (y - shadowAt.Y) / sh, d = dx * dx + dy * dy;
                // Opacity is 0.4 at the centre and fades to 0 at the ellipse's edge; halfway in d
                // it is 0.1. No depth is written, so the car simply paints over the shadow.
                if (d < 1f) colour[y * w + x] = new Vector4(0, 0, 0, 0.4f * (1f - d) * (1f - d));
            }

        // Solid parts first, then the decal layer over the paint.
        for (int pass = 0; pass < 2; pass++)
            foreach (var p in parts)
            {
                // The decal has to wait for the second pass because it is tested against the
                // finished depth and blended over the finished paint.
                if (p.Overlay != (pass == 1)) continue;
                var m = p.Mesh;
                var mat = p.Material;
                var tint = ToVector(mat.Color);
                var emission = ToVector(mat.EffectiveEmission);
                var tex = mat.Texture;
                int count = m.Indices.Count;
                for (int t = 0; t + 2 < count; t += 3)
                {
                    int i0 = m.Indices[t], i1 = m.Indices[t + 1], i2 = m.Indices[t + 2];
                    var w0 = Vector3.Transform(m.Positions[i0], p.World);
                    var w1 = Vector3.Transform(m.Positions[i1], p.World);
                    var w2 = Vector3.Transform(m.Positions[i2], p.World);
                    var s0 = Screen(w0); var s1 = Screen(w1); var s2 = Screen(w2);
                    // Twice the signed area on screen. The sign is kept, since dividing by it
                    // below makes the weights positive for either winding; near-zero triangles are
                    // skipped to avoid that division.
                    float area = (s1.X - s0.X) * (s2.Y - s0.Y) - (s1.Y - s0.Y) * (s2.X - s0.X);
                    if (MathF.Abs(area) < 1e-6f) continue;
                    var faceNormal = Vector3.Normalize(Vector3.Cross(w1 - w0, w2 - w0));
                    // Meshes may lack normals, colours or UVs: the flat face normal, white and the
                    // texture's origin stand in for them.
                    Vector3 N(int i) => i < m.Normals.Count ? Vector3.Normalize(Vector3.TransformNormal(m.Normals[i], p.World)) : faceNormal;
                    Vector4 C(int i) => i < m.Colors.Count ? ToVector(m.Colors[i]) : Vector4.One;
                    Vector2 U(int i) => i < m.UVs.Count ? m.UVs[i] : Vector2.Zero;
                    var n0 = N(i0); var n1 = N(i1); var n2 = N(i2);
                    var c0 = C(i0); var c1 = C(i1); var c2 = C(i2);
                    var u0 = U(i0); var u1 = U(i1); var u2 = U(i2);
                    // Distance along the view direction, so a smaller value is nearer the camera.
                    float d0 = Vector3.Dot(w0, look), d1 = Vector3.Dot(w1, look), d2 = Vector3.Dot(w2, look);
                    int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s0.X, MathF.Min(s1.X, s2.X))));
                    int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(s0.X, MathF.Max(s1.X, s2.X))));
                    int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s0.Y, MathF.Min(s1.Y, s2.Y))));
                    int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(s0.Y, MathF.Max(s1.Y, s2.Y))));
                    for (int y = y0; y <= y1; y++)
                        for (int x = x0; x <= x1; x++)
                        {
                            float px = x + 0.5f, py = y + 0.5f;
                            // Weights of the three corners at the pixel's centre. For corners
                            // (0,0), (4,0), (0,4) and pixel (1,0), area is 16, b1 = 6 / 16 =
                            // 0.375, b2 = 2 / 16 = 0.125 and b0 = 0.5. A negative weight means the
                            // centre is outside.
                            float b1 = ((px - s0.X) * (s2.Y - s0.Y) - (py - s0.Y) * (s2.X - s0.X)) / area;
                            float b2 = ((s1.X - s0.X) * (py - s0.Y) - (s1.Y - s0.Y) * (px - s0.X)) / area;
                            float b0 = 1f - b1 - b2;
                            if (b0 < 0 || b1 < 0 || b2 < 0) continue;
                            float z = b0 * d0 + b1 * d1 + b2 * d2;
                            int at = y * w + x;
                            // The decal lies on the paint: it passes where it is level with it.
                            if (z > depth[at] + (p.Overlay ? 0.02f : 0f)) continue;
                            var normal = Vector3.Normalize(b0 * n0 + b1 * n1 + b2 * n2);
                            // Back faces are not culled, so a normal pointing away is flipped to
                            // light the side that is seen.
                            if (Vector3.Dot(normal, toCamera) < 0) normal = -normal;
                            var baseCol = (b0 * c0 + b1 * c1 + b2 * c2) * tint;
                            if (tex != null) baseCol *= Sample(tex, b0 * u0 + b1 * u1 + b2 * u2);
                            float diffuse = MathF.Max(0f, Vector3.Dot(normal, toLight));
                            float sky = 0.5f + 0.5f * normal.Y;
                            float glint = mat.Specular * 0.5f * MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, half)), MathF.Max(4f, mat.Shininess));
                            float fresnel = mat.Specular * 0.18f * MathF.Pow(1f - MathF.Max(0f, Vector3.Dot(normal, toCamera)), 3f);
                            var lit = new Vector3(baseCol.X, baseCol.Y, baseCol.Z) * (0.3f + 0.25f * sky + 0.7f * diffuse)
                                + new Vector3(glint + fresnel * 0.8f, glint + fresnel * 0.9f, glint + fresnel)
                                + new Vector3(emission.X, emission.Y, emission.Z);
                            // Light can add up to more than 1, so it is capped here. Solid parts
                            // are written opaque whatever their material's alpha; only the decal
                            // uses it.
                            var src = new Vector4(Vector3.Min(lit, Vector3.One), 1f);
                            if (p.Overlay)
                            {
                                float a = baseCol.W;
                                if (a <= 0.01f) continue;
                                // The decal blends by its combined texture, tint and vertex alpha
                                // and leaves the depth as the paint set it.
                                colour[at] = Vector4.Lerp(colour[at], src, a);
                                continue;
                            }
                            depth[at] = z;
                            colour[at] = src;
                        }
                }
            }

        // Down to the picture's size, averaging the samples (the edges come out smooth).
        var sprite = new Sprite(name, Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Super; sy++)
                    for (int sx = 0; sx < Super; sx++)
                    {
                        var c = colour[(y * Super + sy) * w + x * Super + sx];
                        // Colour is weighted by alpha so that empty samples don't darken the
                        // edges. One opaque red sample and three empty ones average to 0.25 red at
                        // 0.25 alpha, and the division below restores full red at a quarter
                        // opacity.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= Super * Super;
                var rgb = sum.W > 1e-4f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
                sprite.SetPixel(x, y, new Rgba(rgb.X, rgb.Y, rgb.Z, sum.W));
            }
        sprite.Apply();
        return sprite;
    }

    private static Vector4 Sample(TextureData t, Vector2 uv)
    {
        // Keeps the fractional part so the texture repeats: -0.25 becomes 0.75. The nearest texel
        // is read, and the clamp covers a fraction that rounds up to exactly 1.
        float u = uv.X - MathF.Floor(uv.X), v = uv.Y - MathF.Floor(uv.Y);
        int x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1), y = Math.Clamp((int)(v * t.Height), 0, t.Height - 1);
        return ToVector(t[x, y]);
    }

    private static Vector4 ToVector(Rgba32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
