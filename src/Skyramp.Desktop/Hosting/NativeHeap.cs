using System.Runtime.InteropServices;

namespace Skyramp.Desktop.Hosting;

/// <summary>
/// Tunes the C allocator the native side draws with. A software GL driver allocates and frees large
/// scratch blocks (vertex buffers, the rasterizer's bins) every pass; glibc's defaults hand the top of its
/// heap back to the system at each free and take it again at the next frame, so every frame paid page
/// faults and zeroing on the main thread (about a sixth of its time). Kept, the freed blocks are reused;
/// the heap holds at the size a frame needs.
/// </summary>
internal static class NativeHeap
{
    // mallopt(3) parameters.
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int KeepBytes = 256 << 20;
    // The largest block glibc lets come from its heap instead of a mapping of its own (32 MB on 64-bit).
    private const int HeapBlockMax = 32 << 20;

#pragma warning disable SYSLIB1054
    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int param, int value);
#pragma warning restore SYSLIB1054

    /// <summary>Asks the allocator to keep what it frees (glibc on Linux; elsewhere nothing happens). True when it took it.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return Mallopt(TrimThreshold, KeepBytes) == 1 & Mallopt(MmapThreshold, HeapBlockMax) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has no such tuning): its own behaviour stands.
            return false;
        }
    }
}
