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

    /// <summary>Stands for a machine with no program that opens addresses: every address then fails to open.</summary>
    public bool NoOpener { get; set; }

    public bool OpenUrl(string url)
    {
        if (!SafeUrl.IsAllowed(url, DocumentRoot)) { log.Warn($"refused to open address: {Sanitise(url)}"); return false; }
        if (NoOpener) { log.Warn($"cannot open address {url}: no program opens it"); return false; }
        OpenedUrls.Add(url);
        log.Info($"open address (headless, not opened): {url}");
        return true;
    }

    /// <summary>
    /// Keeps at most 200 characters and turns control characters into question marks, so a line
    /// break in a refused address cannot split the log entry.
    /// </summary>
    internal static string Sanitise(string? s) => s == null ? "(none)" : new string(s.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    public void Vibrate() => Vibrations++;

    public int SystemMemoryMb { get; set; } = 4096;

    public string PackageIdentifier { get; set; }

    public string? DocumentRoot { get; set; }
}
