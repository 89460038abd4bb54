namespace Skyramp.Engine;

/// <summary>Which addresses the game may hand to the system: absolute http, https and market links only.</summary>
public static class SafeUrl
{
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (char c in url) if (char.IsControl(c) || c == ' ') return false;
        if (url.StartsWith("market://", StringComparison.OrdinalIgnoreCase)) return url.Length > "market://".Length;
        return Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0;
    }
}
