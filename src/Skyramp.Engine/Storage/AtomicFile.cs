namespace Skyramp.Engine.Storage;

/// <summary>
/// Replaces a file whole: the bytes go to <c>NAME.tmp</c> beside it, are flushed to disk and renamed over
/// it, so a crash at any moment leaves the old file or the new one. The temporary file is always made
/// fresh and exclusively: a stale one (left by a crash, or planted as a link) is removed first and never
/// written through, so the rename cannot put a link or someone else's file in place.
/// </summary>
public static class AtomicFile
{
    /// <returns>
    /// Where a folder standing in the temporary file's place was moved, or null. Such a folder would block
    /// every write, so it is moved aside whole (its contents kept) rather than removed.
    /// </returns>
    /// <exception cref="IOException">The file could not be written; the old one is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission; the old one is untouched.</exception>
    public static string? Write(string path, ReadOnlySpan<byte> bytes)
    {
        string tmp = path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string? movedAside = null;
        if (Directory.Exists(tmp) && File.ResolveLinkTarget(tmp, returnFinalTarget: false) == null)
        {
            movedAside = tmp + ".moved-aside";
            for (int n = 2; Directory.Exists(movedAside) || File.Exists(movedAside); n++) movedAside = $"{tmp}.moved-aside-{n}";
            Directory.Move(tmp, movedAside);
        }
        // File.Delete removes a link itself, not what it points to.
        File.Delete(tmp);
        try
        {
            // CreateNew is O_CREAT|O_EXCL: it fails on anything already at that name, a link included.
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return movedAside;
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
