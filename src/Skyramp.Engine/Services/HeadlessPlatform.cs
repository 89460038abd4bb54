using Skyramp.Engine.Net;
namespace Skyramp.Engine.Services;

/// <summary>The platform of tests and the headless host: links are recorded and logged, never opened.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly Log log;

    public HeadlessPlatform(Log log, string packageIdentifier = "com.skyramp.game")
    {
        this.log = log;
        PackageIdentifier = packageIdentifier;
    }

    public List<string> OpenedUrls { get; } = new();

    public int Vibrations { get; private set; }

    public void OpenUrl(string url)
    {
        if (!SafeUrl.IsAllowed(url, DocumentRoot)) { log.Warn($"refused to open address: {Sanitise(url)}"); return; }
        OpenedUrls.Add(url);
        log.Info($"open address (headless, not opened): {url}");
    }

    internal static string Sanitise(string? s) => s == null ? "(none)" : new string(s.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    public void Vibrate() => Vibrations++;

    public int SystemMemoryMb { get; set; } = 4096;

    public string PackageIdentifier { get; set; }

    public string? DocumentRoot { get; set; }
}
