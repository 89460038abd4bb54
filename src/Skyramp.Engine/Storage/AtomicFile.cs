namespace Skyramp.Engine.Storage;

/// <summary>
/// Replaces a file whole: the bytes go to <c>NAME.tmp</c> beside it, are flushed to disk and renamed over
/// it, so a crash at any moment leaves the old file or the new one. The temporary file is always made
/// fresh and exclusively: a stale one (left by a crash, or planted as a link) is removed first and never
/// written through, so the rename cannot put a link or someone else's file in place.
/// </summary>
public static class AtomicFile
{
    /// <exception cref="IOException">The file could not be written; the old one is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission; the old one is untouched.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string tmp = path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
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
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
