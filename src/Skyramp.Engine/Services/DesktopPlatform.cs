using Skyramp.Engine.Net;
using System.Diagnostics;

namespace Skyramp.Engine.Services;

/// <summary>The desktop: links open through xdg-open (or the system's equivalent), started without a shell.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Log log;

    public DesktopPlatform(Log log, string packageIdentifier)
    {
        this.log = log;
        PackageIdentifier = packageIdentifier;
    }

    public string PackageIdentifier { get; }

    public string? DocumentRoot { get; set; }

    /// <summary>
    /// Bytes become whole mebibytes, so 8,589,934,592 gives 8192; the clamp comes before the cast
    /// so a huge value cannot wrap negative. The runtime's figure can be lower than physical
    /// memory, for example under a container limit.
    /// </summary>
    public int SystemMemoryMb => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public void Vibrate() => log.Info("vibration requested: this desktop has none");

    public bool OpenUrl(string url)
    {
        if (!SafeUrl.IsAllowed(url, DocumentRoot)) { log.Warn($"refused to open address: {HeadlessPlatform.Sanitise(url)}"); return false; }
        if (url.StartsWith("market://", StringComparison.OrdinalIgnoreCase))
        {
            // No store on a desktop: the link is logged only.
            log.Info($"store link (no store on this desktop): {url}");
            return true;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            log.Info($"open address: {url}");
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No opener installed (a bare desktop, a container): the caller tells the player where the page is.
            log.Warn($"cannot open address {url}: {e.Message}");
            return false;
        }
    }
}
