using System.Runtime.InteropServices;

namespace Skyramp.Engine.Storage;

/// <summary>What kind of thing a path names, as far as the game needs to know before opening it.</summary>
public enum FileKind { Missing, Regular, Folder, Fifo, CharacterDevice, BlockDevice, Socket, Unknown }

/// <summary>Thrown when a file holds more bytes than its reader takes.</summary>
public sealed class FileTooLargeException(long limit) : IOException($"the file is larger than {limit / 1024} KB")
{
    public long Limit { get; } = limit;
}

/// <summary>
/// The one way the game reads a file it is handed or keeps (content files, scripts, preferences, cached
/// answers): only a regular file is opened, and never more than a limit is read. A named pipe would block
/// the open until some writer came (the game would hang with no message), and a device such as
/// <c>/dev/zero</c> reports a length of 0 and then never ends; both are refused before the open, with a
/// message that says what the path is. Links are followed (a link to a pipe is a pipe).
/// </summary>
public static class InputFile
{
    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="IOException">Missing, not a regular file (the message says what it is), or unreadable.</exception>
    /// <exception cref="FileTooLargeException">More than <paramref name="maxBytes"/> bytes.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        RequireRegular(path);
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        // The length is a hint only (a file may grow while it is read): the limit is kept on what is read.
        long hint = fs.CanSeek ? fs.Length : 0;
        var buffer = new byte[(int)Math.Clamp(hint + 1, 1, (long)maxBytes + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new FileTooLargeException(maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new FileTooLargeException(maxBytes);
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>Refuses, before anything opens it, a path that names something other than a regular file.</summary>
    /// <exception cref="IOException">The path is a folder, a named pipe, a device or a socket.</exception>
    public static void RequireRegular(string path)
    {
        var kind = KindOf(path);
        if (kind is FileKind.Regular or FileKind.Missing or FileKind.Unknown) return;
        throw new IOException(Describe(kind));
    }

    /// <summary>
    /// Refuses a path to be written that would block the write's open (a named pipe) or is a folder; a
    /// missing path, a regular file or a device such as <c>/dev/null</c> may be written.
    /// </summary>
    public static void RequireWritable(string path)
    {
        var kind = KindOf(path);
        if (kind is FileKind.Fifo or FileKind.Folder or FileKind.Socket) throw new IOException(Describe(kind));
    }

    /// <summary>"a named pipe (FIFO), not a regular file" … for the kinds that are refused.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder, not a file",
        FileKind.Fifo => "a named pipe (FIFO), not a regular file",
        FileKind.CharacterDevice => "a device, not a regular file",
        FileKind.BlockDevice => "a block device, not a regular file",
        FileKind.Socket => "a socket, not a regular file",
        _ => "not a regular file",
    };

    /// <summary>What <paramref name="path"/> names, following links. <see cref="FileKind.Unknown"/> where the system cannot be asked.</summary>
    public static FileKind KindOf(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0', StringComparison.Ordinal)) return FileKind.Missing;
        if (OperatingSystem.IsLinux() && Linux.TryMode(path, out var mode, out bool missing))
            return missing ? FileKind.Missing : (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Folder,
                0x1000 => FileKind.Fifo,
                0x2000 => FileKind.CharacterDevice,
                0x6000 => FileKind.BlockDevice,
                0xC000 => FileKind.Socket,
                _ => FileKind.Unknown,
            };
        // Elsewhere only what .NET tells: a folder or not. The byte limit still keeps a device from reading forever.
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Unknown : FileKind.Missing;
    }

    /// <summary>The file's type bits through statx(2), whose buffer has one layout on every Linux architecture.</summary>
    private static class Linux
    {
        private const int AtFdCwd = -100;
        private const uint StatxType = 0x1;
        private const int ModeOffset = 28;
        private const int Enoent = 2, Enotdir = 20;
        private static bool unavailable;

        // A plain import (a pinned byte array and a UTF-8 path): no unsafe code, nothing generated.
#pragma warning disable SYSLIB1054
        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054

        public static bool TryMode(string path, out int mode, out bool missing)
        {
            mode = 0; missing = false;
            if (unavailable) return false;
            var buffer = new byte[256];
            try
            {
                if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    // A dangling link, a missing file or a path through a file: let the open say what is wrong.
                    missing = errno is Enoent or Enotdir;
                    return missing;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                unavailable = true;
                return false;
            }
            mode = BitConverter.ToUInt16(buffer, ModeOffset);
            return true;
        }
    }
}
