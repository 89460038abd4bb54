using System.Text.Json;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Tests.Fixtures;

/// <summary>
/// Reads the rectangles <c>--dump-ui</c> writes (the same dump, taken in the test's world) and finds what a player
/// would see wrong: a control or a text under a house banner, a text whose letters leave its box or the window,
/// two texts on each other, a toast on a banner.
/// </summary>
internal static class UiFit
{
    public sealed record Element(string Path, bool Interactable, UiRect Rect, UiRect? Clip, UiRect? Ink, string? Text, bool Opaque, int Order);

    /// <summary>The laid-out, active elements of a dump, those of the house adverts (banners, overlays) apart.</summary>
    public static (List<Element> Ui, List<UiRect> Banners, UiRect? Toast) Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var ui = new List<Element>();
        var banners = new List<UiRect>();
        foreach (var e in doc.RootElement.GetProperty("elements").EnumerateArray())
        {
            if (!e.GetProperty("active").GetBoolean() || !e.TryGetProperty("rect", out var r)) continue;
            var path = e.GetProperty("path").GetString()!;
            var rect = Rect(r);
            if (path.StartsWith("HouseAds", StringComparison.Ordinal))
            {
                var name = e.GetProperty("name").GetString();
                if (name is "AdBanner" or "AdSquareBanner") banners.Add(rect);
                continue;
            }
            if (rect.W < 1 || rect.H < 1) continue;
            UiRect? ink = e.TryGetProperty("ink", out var i) && e.TryGetProperty("shown", out var s) && s.GetBoolean() ? Rect(i) : null;
            ui.Add(new Element(path, e.TryGetProperty("interactable", out var it) && it.GetBoolean(), rect,
                e.TryGetProperty("clip", out var c) ? Rect(c) : null, ink, e.TryGetProperty("text", out var t) ? t.GetString() : null,
                e.TryGetProperty("opaque", out var o) && o.GetBoolean(), ui.Count));
        }
        UiRect? toast = doc.RootElement.TryGetProperty("toastRect", out var tr) ? Rect(tr) : null;
        return (ui, banners, toast);
    }

    private static UiRect Rect(JsonElement a)
    {
        var v = a.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return new UiRect(v[0], v[1], v[2], v[3]);
    }

    private static bool Hits(UiRect a, UiRect b, float by = 0.5f)
    {
        var o = a.Intersect(b);
        return o.W > by && o.H > by;
    }

    private static bool Contains(UiRect outer, UiRect r) => r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.Right <= outer.Right + 0.5f && r.Bottom <= outer.Bottom + 0.5f;

    private static bool Under(string path, string root) => path.Length > root.Length && path.StartsWith(root, StringComparison.Ordinal) && path[root.Length] == '/';

    /// <summary>
    /// What is wrong on the screen now (<paramref name="where"/> names it in each line): every interactable control,
    /// every shown text and the toast must stand clear of every banner; with <paramref name="boxes"/> also no text's
    /// letters may leave its box or the window, and no two texts (neither inside the other) may overlap. With
    /// <paramref name="bannerUp"/> a screen without a banner is a fault too (the walk would prove nothing).
    /// </summary>
    public static List<string> Faults(GameHarness g, string where, bool boxes, bool bannerUp = true)
    {
        g.Frame();
        g.Frame();
        var (ui, banners, toast) = Read(g.Ui.DumpJson());
        var faults = new List<string>();
        if (bannerUp && banners.Count == 0) faults.Add($"{where}: no banner up");
        var screen = g.World.Input.ScreenSize;
        var window = new UiRect(0, 0, screen.X, screen.Y);
        // What of a text's letters can be seen: inside its scroll view's mask.
        // A text or control under an opaque panel drawn after it (a card over the garage) is not seen.
        var covers = ui.Where(e => e.Opaque).ToList();
        bool Hidden(Element e, UiRect r) => covers.Any(c => c.Order > e.Order && !Under(e.Path, c.Path) && Contains(c.Clip is UiRect k ? c.Rect.Intersect(k) : c.Rect, r));
        var texts = ui.Where(e => e.Ink is { W: > 0.5f, H: > 0.5f })
            .Select(e => (e, Seen: e.Clip is UiRect c ? e.Ink!.Value.Intersect(c) : e.Ink!.Value))
            .Where(x => x.Seen.W > 0.5f && x.Seen.H > 0.5f && Hits(x.Seen, window) && !Hidden(x.e, x.Seen)).ToList();
        foreach (var b in banners)
        {
            foreach (var e in ui.Where(e => e.Interactable && Hits(e.Clip is UiRect c ? e.Rect.Intersect(c) : e.Rect, b) && !Hidden(e, e.Rect)))
                faults.Add($"{where}: control {e.Path} {e.Rect} under the banner {b}");
            foreach (var (e, seen) in texts.Where(x => Hits(x.Seen, b)))
                faults.Add($"{where}: text {e.Path} \"{e.Text}\" {seen} under the banner {b}");
            if (toast is UiRect t && Hits(t, b)) faults.Add($"{where}: the toast {t} on the banner {b}");
        }
        if (!boxes) return faults;
        foreach (var (e, seen) in texts)
        {
            var ink = e.Ink!.Value;
            if (ink.X < e.Rect.X - 1 || ink.Right > e.Rect.Right + 1 || ink.Y < e.Rect.Y - 1 || ink.Bottom > e.Rect.Bottom + 1)
                faults.Add($"{where}: text {e.Path} \"{e.Text}\" {ink} leaves its box {e.Rect}");
            if (ink.X < -1 || ink.Y < -1 || ink.Right > screen.X + 1 || ink.Bottom > screen.Y + 1)
                faults.Add($"{where}: text {e.Path} \"{e.Text}\" {ink} leaves the window");
        }
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
            {
                var (a, sa) = texts[i];
                var (b, sb) = texts[j];
                if (Under(a.Path, b.Path) || Under(b.Path, a.Path) || a.Path == b.Path) continue;
                // A title and its drawn shadow ("Title" and "TitleShadow" side by side) stand on each other on purpose.
                if (a.Path + "Shadow" == b.Path || b.Path + "Shadow" == a.Path) continue;
                if (Hits(sa, sb, 2f)) faults.Add($"{where}: texts {a.Path} \"{a.Text}\" {sa} and {b.Path} \"{b.Text}\" {sb} overlap");
            }
        return faults;
    }
}
