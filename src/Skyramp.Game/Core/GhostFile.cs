using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Skyramp.Game.Content.Formats;

namespace Skyramp.Game.Core;

/// <summary>A stored best run: the level it was driven on, the car, its time and the car's poses at a fixed rate.</summary>
public sealed class Ghost
{
    public required int Mode { get; init; }
    public required int Level { get; init; }
    /// <summary>The vehicle index of the car driven.</summary>
    public required int Car { get; init; }
    /// <summary>The run's time from "GO!" to the finish, seconds.</summary>
    public required float Seconds { get; init; }
    /// <summary>Poses every 1 / <see cref="GhostFile.SampleRate"/> s from "GO!" on.</summary>
    public required CarPose[] Poses { get; init; }

    /// <summary>The pose <paramref name="seconds"/> after "GO!" (the first before it, the last after the end).</summary>
    public CarPose PoseAt(float seconds)
    {
        float f = Math.Max(0f, seconds) * GhostFile.SampleRate;
        int i = (int)f;
        if (i >= Poses.Length - 1) return Poses[^1];
        return CarPose.Lerp(Poses[i], Poses[i + 1], f - i);
    }

    /// <summary>Seconds of poses held.</summary>
    public float Length => (Poses.Length - 1) / (float)GhostFile.SampleRate;

    private float[]? reach;

    /// <summary>
    /// When the ghost first got <paramref name="along"/> metres along the track (seconds after "GO!"), or null when
    /// it never did: what the live gap compares the player's time with.
    /// </summary>
    public float? SecondsAt(float along)
    {
        // The farthest the ghost had got by each pose: a car pushed back a little (a reset) does not count twice.
        if (reach == null)
        {
            var r = new float[Poses.Length];
            float far = float.MinValue;
            for (int i = 0; i < r.Length; i++) r[i] = far = MathF.Max(far, Poses[i].Along);
            reach = r;
        }
        if (reach.Length == 0 || along > reach[^1]) return null;
        int lo = 0, hi = reach.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (reach[mid] >= along) hi = mid; else lo = mid + 1;
        }
        if (lo == 0) return 0f;
        float a = reach[lo - 1], b = reach[lo];
        float u = b > a ? (along - a) / (b - a) : 1f;
        return (lo - 1 + u) / GhostFile.SampleRate;
    }
}

/// <summary>
/// The ghost files: <c>&lt;data-dir&gt;/replays/m&lt;mode&gt;-l&lt;level&gt;-best.ghost</c>, the best run of a level
/// and mode. Binary, little-endian: the magic <c>SKYGHOST</c>, the format version (u16), the sample rate (u16,
/// samples a second), the SHA-256 of the level file it was driven on (32 bytes), mode, level and car (i32 each),
/// the run's time (f32), the sample count (i32), the samples (<see cref="SampleBytes"/> each) and a 32-bit
/// FNV-1a checksum of everything before it.
/// </summary>
/// <remarks>
/// A sample: position (3 f32), rotation (4 i16 over 32767), the body's rotation (4 i16) and shift (3 i16,
/// millimetres), each wheel's height (i16, millimetres) and turn (4 i16), the flags (u8: real wheels, fake
/// wheels, nitrous, reversing), the brake lamps (u8 over 255) and the metres along the track (f32).
/// A file of another version or driven on another version of the level is dropped (deleted, with a log line);
/// a file that cannot be read as a ghost is damage: moved aside as <c>NAME.damaged-&lt;UTC time&gt;</c>.
/// </remarks>
public static class GhostFile
{
    public const ushort Version = 1;
    public const int SampleRate = 30;
    public const int SampleBytes = 80;
    public const int HeaderBytes = 64;
    /// <summary>The most a ghost may hold: an hour of driving.</summary>
    public const int MaxSamples = SampleRate * 3600;
    /// <summary>The largest file read: a full hour of samples.</summary>
    public const int MaxBytes = HeaderBytes + MaxSamples * SampleBytes + 4;
    private static ReadOnlySpan<byte> Magic => "SKYGHOST"u8;

    public static string FileName(int mode, int level) => string.Create(CultureInfo.InvariantCulture, $"m{mode}-l{level}-best.ghost");

    public static string PathOf(string dataDirectory, int mode, int level) => Path.Combine(dataDirectory, "replays", FileName(mode, level));

    /// <summary>What reading a ghost file came to.</summary>
    public enum Outcome { Loaded, Missing, Dropped, Damaged }

    /// <summary>
    /// Reads the ghost of a level. <paramref name="levelHash"/> is the level file's <see cref="HashOf"/>: a ghost of
    /// another version of the level is dropped, and so is one of another format version. A damaged file is moved
    /// aside. Never throws for what the file holds.
    /// </summary>
    public static Outcome TryLoad(string path, int mode, int level, ReadOnlySpan<byte> levelHash, Log log, out Ghost? ghost)
    {
        ghost = null;
        if (Engine.Storage.InputFile.KindOf(path) == Engine.Storage.FileKind.Missing) return Outcome.Missing;
        byte[] bytes;
        try { bytes = Engine.Storage.InputFile.ReadAllBytes(path, MaxBytes); }
        catch (FileNotFoundException) { return Outcome.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Damaged(path, $"cannot be read ({e.Message})", log);
        }
        var fault = Parse(bytes, mode, level, levelHash, out ghost, out bool drop);
        if (fault == null) return Outcome.Loaded;
        if (!drop) return Damaged(path, fault, log);
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"ghost {path}: {e.Message}"); }
        log.Info($"ghost {Path.GetFileName(path)} dropped: {fault}");
        return Outcome.Dropped;
    }

    private static Outcome Damaged(string path, string fault, Log log)
    {
        string aside = $"{path}.damaged-{log.FileStamp()}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{log.FileStamp()}-{n}";
        try
        {
            // A link is moved as the link; a folder in the way is moved whole.
            if (Directory.Exists(path) && File.ResolveLinkTarget(path, false) == null) Directory.Move(path, aside);
            else File.Move(path, aside);
            log.Warn($"ghost {path} is damaged ({fault}); kept as {Path.GetFileName(aside)}, the level runs without it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"ghost {path} is damaged ({fault}) and could not be moved aside ({e.Message}); the level runs without it");
        }
        return Outcome.Damaged;
    }

    /// <summary>The ghost a file's bytes hold, or what is wrong with them (<paramref name="drop"/>: a ghost of another format or level version).</summary>
    public static string? Parse(ReadOnlySpan<byte> b, int mode, int level, ReadOnlySpan<byte> levelHash, out Ghost? ghost, out bool drop)
    {
        ghost = null;
        drop = false;
        if (b.Length < HeaderBytes + 4 || !b[..8].SequenceEqual(Magic)) return "not a ghost file";
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(b[8..]);
        if (version != Version) { drop = true; return $"format version {version}, this game reads {Version}"; }
        if (Checksum(b[..^4]) != BinaryPrimitives.ReadUInt32LittleEndian(b[^4..])) return "its checksum does not match";
        int rate = BinaryPrimitives.ReadUInt16LittleEndian(b[10..]);
        int n = BinaryPrimitives.ReadInt32LittleEndian(b[60..]);
        if (rate != SampleRate) return $"a sample rate of {rate}, not {SampleRate}";
        if (n < 2 || n > MaxSamples) return $"{n} samples, not between 2 and {MaxSamples}";
        if (b.Length != HeaderBytes + n * SampleBytes + 4) return $"{b.Length} bytes, not the {HeaderBytes + n * SampleBytes + 4} of {n} samples";
        int fileMode = BinaryPrimitives.ReadInt32LittleEndian(b[44..]), fileLevel = BinaryPrimitives.ReadInt32LittleEndian(b[48..]);
        if (fileMode != mode || fileLevel != level) return $"it is mode {fileMode} level {fileLevel}'s, not mode {mode} level {level}'s";
        if (!b[12..44].SequenceEqual(levelHash)) { drop = true; return "the level file has changed since it was driven"; }
        int car = BinaryPrimitives.ReadInt32LittleEndian(b[52..]);
        float seconds = BinaryPrimitives.ReadSingleLittleEndian(b[56..]);
        if (car < 0 || car > 1000) return $"car {car}";
        if (!float.IsFinite(seconds) || seconds <= 0 || seconds > MaxSamples / (float)SampleRate) return $"a run time of {seconds}";
        var poses = new CarPose[n];
        for (int i = 0; i < n; i++)
            if (ReadSample(b.Slice(HeaderBytes + i * SampleBytes, SampleBytes), out poses[i]) is string bad) return $"sample {i}: {bad}";
        ghost = new Ghost { Mode = mode, Level = level, Car = car, Seconds = seconds, Poses = poses };
        return null;
    }

    /// <summary>The file's bytes for a run (its poses already at <see cref="SampleRate"/>).</summary>
    public static byte[] Write(int mode, int level, int car, float seconds, ReadOnlySpan<byte> levelHash, ReadOnlySpan<CarPose> poses)
    {
        if (poses.Length < 2 || poses.Length > MaxSamples) throw new ArgumentException($"{poses.Length} samples", nameof(poses));
        if (levelHash.Length != 32) throw new ArgumentException("a level hash is 32 bytes", nameof(levelHash));
        var b = new byte[HeaderBytes + poses.Length * SampleBytes + 4];
        Magic.CopyTo(b);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(8), Version);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(10), SampleRate);
        levelHash.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(44), mode);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(48), level);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(52), car);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(56), seconds);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(60), poses.Length);
        for (int i = 0; i < poses.Length; i++) WriteSample(b.AsSpan(HeaderBytes + i * SampleBytes, SampleBytes), poses[i]);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(b.Length - 4), Checksum(b.AsSpan(0, b.Length - 4)));
        return b;
    }

    /// <summary>The SHA-256 of a level file's bytes (32 zero bytes when it cannot be read: no stored ghost matches that).</summary>
    public static byte[] HashOf(LevelFile level)
    {
        if (Hashes.TryGetValue(level, out var known)) return known;
        byte[] hash;
        try { hash = SHA256.HashData(Engine.Storage.InputFile.ReadAllBytes(level.Path, 1 << 20)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { hash = new byte[32]; }
        Hashes.AddOrUpdate(level, hash);
        return hash;
    }

    // Level files do not change while the game runs: each is hashed once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LevelFile, byte[]> Hashes = new();

    public static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (byte x in bytes) { h ^= x; h *= 16777619; }
        return h;
    }

    private static void WriteSample(Span<byte> s, in CarPose p)
    {
        BinaryPrimitives.WriteSingleLittleEndian(s, p.Position.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[4..], p.Position.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], p.Position.Z);
        WriteTurn(s[12..], p.Rotation);
        WriteTurn(s[20..], p.BodyRotation);
        WriteMillimetres(s[28..], p.BodyPosition.X);
        WriteMillimetres(s[30..], p.BodyPosition.Y);
        WriteMillimetres(s[32..], p.BodyPosition.Z);
        for (int w = 0; w < CarPose.WheelCount; w++)
        {
            WriteMillimetres(s[(34 + w * 10)..], p.WheelHeight[w]);
            WriteTurn(s[(36 + w * 10)..], p.WheelRotation[w]);
        }
        s[74] = (byte)p.Flags;
        s[75] = (byte)Math.Clamp((int)MathF.Round(p.Brake * 255f), 0, 255);
        BinaryPrimitives.WriteSingleLittleEndian(s[76..], p.Along);
    }

    private static string? ReadSample(ReadOnlySpan<byte> s, out CarPose p)
    {
        p = default;
        p.Position = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]), BinaryPrimitives.ReadSingleLittleEndian(s[8..]));
        if (!(float.IsFinite(p.Position.X) && float.IsFinite(p.Position.Y) && float.IsFinite(p.Position.Z))) return "a position that is not a number";
        if (p.Position.Length() > 1e6f) return "a position beyond 1000 km";
        if (ReadTurn(s[12..], out p.Rotation) is string r) return r;
        if (ReadTurn(s[20..], out p.BodyRotation) is string br) return br;
        p.BodyPosition = new Vector3(ReadMillimetres(s[28..]), ReadMillimetres(s[30..]), ReadMillimetres(s[32..]));
        for (int w = 0; w < CarPose.WheelCount; w++)
        {
            p.WheelHeight[w] = ReadMillimetres(s[(34 + w * 10)..]);
            if (ReadTurn(s[(36 + w * 10)..], out var q) is string wr) return wr;
            p.WheelRotation[w] = q;
        }
        if ((s[74] & ~0x0F) != 0) return $"unknown flags {s[74]}";
        p.Flags = (CarPoseFlags)s[74];
        p.Brake = s[75] / 255f;
        p.Along = BinaryPrimitives.ReadSingleLittleEndian(s[76..]);
        if (!float.IsFinite(p.Along)) return "a track distance that is not a number";
        return null;
    }

    private static void WriteTurn(Span<byte> s, Quaternion q)
    {
        q = Quaternion.Normalize(q);
        BinaryPrimitives.WriteInt16LittleEndian(s, Unit(q.X));
        BinaryPrimitives.WriteInt16LittleEndian(s[2..], Unit(q.Y));
        BinaryPrimitives.WriteInt16LittleEndian(s[4..], Unit(q.Z));
        BinaryPrimitives.WriteInt16LittleEndian(s[6..], Unit(q.W));
    }

    private static short Unit(float v) => (short)Math.Clamp((int)MathF.Round(v * 32767f), -32767, 32767);

    private static string? ReadTurn(ReadOnlySpan<byte> s, out Quaternion q)
    {
        q = new Quaternion(BinaryPrimitives.ReadInt16LittleEndian(s) / 32767f, BinaryPrimitives.ReadInt16LittleEndian(s[2..]) / 32767f,
            BinaryPrimitives.ReadInt16LittleEndian(s[4..]) / 32767f, BinaryPrimitives.ReadInt16LittleEndian(s[6..]) / 32767f);
        float len = q.Length();
        if (len < 0.9f || len > 1.1f) return "a turn that is not a rotation";
        q = Quaternion.Normalize(q);
        return null;
    }

    private static void WriteMillimetres(Span<byte> s, float metres) =>
        BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp((int)MathF.Round(metres * 1000f), short.MinValue, short.MaxValue));

    private static float ReadMillimetres(ReadOnlySpan<byte> s) => BinaryPrimitives.ReadInt16LittleEndian(s) / 1000f;
}
