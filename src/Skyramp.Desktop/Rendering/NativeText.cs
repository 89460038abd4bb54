namespace Skyramp.Desktop.Rendering;

/// <summary>
/// Null-terminated UTF-8 copies of the texts handed to the native library, kept so the same text drawn
/// frame after frame is converted once (the library's string overloads convert on every call).
/// </summary>
internal static class NativeText
{
    private static readonly Dictionary<string, byte[]> Cache = new(StringComparer.Ordinal);

    public static byte[] Utf8(string s)
    {
        if (Cache.TryGetValue(s, out var b)) return b;
        if (Cache.Count > 4096) Cache.Clear();
        b = new byte[System.Text.Encoding.UTF8.GetByteCount(s) + 1];
        System.Text.Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        Cache[s] = b;
        return b;
    }
}
