namespace Skyramp.Testing;

/// <summary>The checkout the tests run from (tests that read the README, the sources or the hostile samples).</summary>
public static class Repo
{
    /// <summary>The folder holding Skyramp.sln, found upward from the test binaries.</summary>
    public static string Root
    {
        get
        {
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d != null && !File.Exists(Path.Combine(d.FullName, "Skyramp.sln"))) d = d.Parent;
            return d?.FullName ?? throw new DirectoryNotFoundException("Skyramp.sln");
        }
    }
}
