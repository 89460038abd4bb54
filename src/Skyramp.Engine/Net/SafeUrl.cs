namespace Skyramp.Engine.Net;

/// <summary>
/// Which addresses the game may hand to the system: absolute http, https and market links, and local
/// documents inside a given folder (the game's own content folder, <see cref="IPlatform.DocumentRoot"/>) that exist.
/// </summary>
public static class SafeUrl
{
    /// <summary>Whether <paramref name="url"/> may be opened; <paramref name="localDocumentRoot"/> is the folder whose files may be opened as file:// addresses (null allows none).</summary>
    public static bool IsAllowed(string? url, string? localDocumentRoot)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (char c in url) if (char.IsControl(c) || c == ' ') return false;
        if (url.StartsWith("market://", StringComparison.OrdinalIgnoreCase)) return url.Length > "market://".Length;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme == Uri.UriSchemeFile)
        {
            if (localDocumentRoot == null) return false;
            var root = Path.GetFullPath(localDocumentRoot).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            var full = Path.GetFullPath(u.LocalPath);
            return full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full);
        }
        return (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0;
    }
}
