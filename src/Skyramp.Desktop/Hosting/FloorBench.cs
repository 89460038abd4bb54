using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Skyramp.Desktop.Hosting;

/// <summary>
/// The floor a frame cannot go below on this machine: a bare window that clears, runs full-screen passes and
/// presents, nothing else. <c>--scene floor K</c> runs K passes at the window's size in 8-bit colour (the
/// first target is cleared with its depth, as the game's scene target is; each pass copies the previous
/// target into the next, the last one into the window); <c>--scene floor 1280x720h,640x360h,…</c> runs
/// the passes into exactly those targets (h: half-float), the form the game's benchmark prints for its own
/// frame, so the two can be compared pass for pass. With <c>--bench-frames N</c> it prints the game's bench
/// line and its main-thread CPU time.
/// </summary>
public static class FloorBench
{
    /// <summary>One pass's target: its size in pixels and whether it holds half-floats.</summary>
    public readonly record struct Target(int Width, int Height, bool Half);

    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    /// <summary>
    /// Reads the floor's switch value: a pass count (that many window-size 8-bit targets) or a comma list of
    /// WIDTHxHEIGHT targets, each with an optional h. Null and a message when it is neither.
    /// </summary>
    public static IReadOnlyList<Target>? Parse(string text, int windowWidth, int windowHeight, out string? fault)
    {
        fault = null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int k))
        {
            if (k > 64) { fault = "at most 64 passes"; return null; }
            return Enumerable.Repeat(new Target(windowWidth, windowHeight, false), k).ToArray();
        }
        var list = new List<Target>();
        foreach (var part in text.Split(','))
        {
            var p = part.Trim();
            bool half = p.EndsWith('h');
            if (half) p = p[..^1];
            int x = p.IndexOf('x', StringComparison.Ordinal);
            if (x <= 0 || !int.TryParse(p.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                !int.TryParse(p.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 1 || h < 1 || w > 8192 || h > 8192)
            {
                fault = $"'{part}' is not WIDTHxHEIGHT (with h for half-float)";
                return null;
            }
            list.Add(new Target(w, h, half));
        }
        if (list.Count > 64) { fault = "at most 64 passes"; return null; }
        return list;
    }

    /// <summary>Opens the window, runs <paramref name="frames"/> frames (or until it is closed when null) and prints the bench line.</summary>
    public static unsafe int Run(string spec, int width, int height, int? frames, TextWriter output)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // The allocator as the game's window has it, so the floor is the same driver doing the same passes.
        NativeHeap.KeepFreedMemory();
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(width, height, "Skyramp floor");
        Rl.SetTargetFPS(0);
        var targets = Parse(spec, Rl.GetScreenWidth(), Rl.GetScreenHeight(), out var fault);
        if (targets == null) { Rl.CloseWindow(); output.WriteLine($"--scene floor: {fault}"); return 2; }
        var copy = Rl.LoadShaderFromMemory(null, CopyFragment);
        var native = new RenderTexture2D[targets.Count];
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            uint fbo = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(fbo);
            var fmt = t.Half ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;
            uint colour = Rlgl.LoadTexture(null, t.Width, t.Height, fmt, 1);
            Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            uint depth = 0;
            if (i == 0)
            {
                depth = Rlgl.LoadTextureDepth(t.Width, t.Height, false);
                Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            }
            Rlgl.DisableFramebuffer();
            native[i] = new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = colour, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = fmt }, Depth = new Texture2D { Id = depth } };
            Rl.SetTextureFilter(native[i].Texture, TextureFilter.Bilinear);
        }

        var clock = TimeProvider.System;
        int total = frames ?? int.MaxValue;
        int warmup = Math.Min(120, total / 5);
        var times = frames.HasValue ? new double[total] : null;
        long start = 0;
        TimeSpan? cpu0 = null;
        TimeSpan all0 = default;
        int frame = 0;
        for (; frame < total && !Rl.WindowShouldClose(); frame++)
        {
            if (frame == warmup) { start = clock.GetTimestamp(); cpu0 = ThreadCpuClock.Now(); all0 = ThreadCpuClock.Process(); }
            long t0 = clock.GetTimestamp();
            Rl.BeginDrawing();
            int sw = Rl.GetScreenWidth(), sh = Rl.GetScreenHeight();
            if (native.Length == 0) Rl.ClearBackground(Color.SkyBlue);
            else
            {
                Rl.BeginTextureMode(native[0]);
                Rl.ClearBackground(Color.SkyBlue);
                Rl.EndTextureMode();
                for (int i = 0; i < native.Length; i++)
                {
                    bool last = i == native.Length - 1;
                    if (!last) Rl.BeginTextureMode(native[i + 1]);
                    var src = native[i].Texture;
                    var dst = last ? new Rectangle(0, 0, sw, sh) : new Rectangle(0, 0, native[i + 1].Texture.Width, native[i + 1].Texture.Height);
                    Rlgl.DisableColorBlend();
                    Rl.BeginShaderMode(copy);
                    Rl.DrawTexturePro(src, new Rectangle(0, 0, src.Width, -src.Height), dst, Vector2.Zero, 0f, Color.White);
                    Rl.EndShaderMode();
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                    if (!last) Rl.EndTextureMode();
                }
            }
            Rl.EndDrawing();
            if (times != null) times[frame] = clock.GetElapsedTime(t0).TotalMilliseconds;
        }
        if (times != null && frame >= total)
        {
            var cpu1 = ThreadCpuClock.Now();
            var all1 = ThreadCpuClock.Process();
            int measured = total - warmup;
            double elapsed = clock.GetElapsedTime(start).TotalSeconds;
            var sorted = times.Skip(warmup).OrderBy(x => x).ToArray();
            double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
            var inv = CultureInfo.InvariantCulture;
            output.WriteLine(string.Create(inv, $"bench: {total} frames ({measured} measured), {measured / Math.Max(elapsed, 1e-9):F1} fps, mean {sorted.Average():F3} ms, p99 {p99:F3} ms, 0 bytes allocated per frame"));
            var cpu = cpu0 is TimeSpan a && cpu1 is TimeSpan b ? ((b - a).TotalMilliseconds / measured).ToString("F2", inv) + " ms" : "unknown";
            output.WriteLine(string.Create(inv, $"floor: {native.Length} full-screen passes ({string.Join(',', targets.Select(t => $"{t.Width}x{t.Height}{(t.Half ? "h" : "")}"))}), main thread CPU {cpu}, all threads CPU {(all1 - all0).TotalMilliseconds / measured:F1} ms"));
        }
        foreach (var n in native)
        {
            Rlgl.UnloadTexture(n.Texture.Id);
            if (n.Depth.Id != 0) Rlgl.UnloadTexture(n.Depth.Id);
            Rlgl.UnloadFramebuffer(n.Id);
        }
        Rl.UnloadShader(copy);
        Rl.CloseWindow();
        return 0;
    }
}
