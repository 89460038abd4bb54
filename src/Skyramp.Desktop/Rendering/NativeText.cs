namespace Skyramp.Desktop.Rendering;

/// <summary>
/// A text's UTF-8 bytes, ended by a zero, for a native call: written into one buffer per thread, so a text that
/// changes every frame (a speed readout) costs no allocation. The bytes hold until the thread's next call.
/// </summary>
internal static class NativeText
{
    [ThreadStatic] private static byte[]? scratch;

    public static byte[] Utf8(string s)
    {
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        var b = scratch;
        if (b == null || b.Length < most) scratch = b = new byte[Math.Max(most, 1024)];
        int n = System.Text.Encoding.UTF8.GetBytes(s, b);
        b[n] = 0;
        return b;
    }
}
