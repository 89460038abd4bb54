using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Core;

namespace Skyramp.Game.Play;

/// <summary>
/// A run as it was driven, kept in memory for its replay. A sample is taken at the end of each frame in which
/// the physics stepped (so at most one a step): its time (seconds from "GO!", counted as the run's clock counts
/// them), the player car's pose (<see cref="CarPose"/>, what a ghost is made of), and every change since the
/// last sample of the things that move: each watched object's local pose, scale and whether it is switched
/// on, and each effect's starts, bursts, stream rates and stops. Blown-up copies made during the run are kept
/// as spawns. Nothing is allocated while it records: its buffers come from a pool the world keeps.
/// </summary>
/// <remarks>
/// Playing it back (<see cref="Seek"/>) puts every watched object where it was at a time, blending the poses of
/// an object that moved in both samples around it; the effects are started again by <see cref="FireEffects"/>.
/// </remarks>
public sealed class RunRecording
{
    internal enum Kind : byte { Pose, Scale, Active, Play, Emit, Rate, Stop }

    internal struct Change
    {
        public int Sample;
        public int Index;
        public Kind Kind;
        public Vector3 V;
        public Quaternion Q;
    }

    /// <summary>An explosion set off during the run (the aeroplane's, gone 6 s later): the original, under what, where, from when.</summary>
    public readonly record struct Spawn(int Sample, GameObject Original, Transform? Parent, Vector3 LocalPosition, Quaternion LocalRotation, float Scale);

    private const int ChunkBits = 14, ChunkSize = 1 << ChunkBits;

    /// <summary>Buffers kept by the world for the next recording: a restart records into the same memory.</summary>
    private sealed class Pool
    {
        public readonly List<Change[]> Chunks = new();
        public double[] Times = [];
        public CarPose[] Car = [];
    }

    private readonly Pool pool;
    private double[] times;
    private CarPose[] car;
    private int changeCount;
    private readonly List<Spawn> spawns = new(16);

    internal Transform[] Objects { get; }
    internal ParticleSystem[] Systems { get; }
    private readonly Vector3[] basePos, baseScale, lastPos, lastScale;
    private readonly Quaternion[] baseRot, lastRot;
    private readonly bool[] baseActive, lastActive;
    private readonly int[] seenVersion, seenPlays;
    private readonly long[] seenEmits;
    private readonly float[] seenRate, baseRate;
    private readonly bool[] seenPlaying;

    /// <summary>Samples taken.</summary>
    public int Count { get; private set; }

    /// <summary>True once recording ended: it can be played back.</summary>
    public bool Sealed { get; private set; }

    /// <summary>Seconds from the first sample to the last.</summary>
    public double Duration => Count > 0 ? times[Count - 1] - times[0] : 0;

    public double TimeOf(int sample) => times[sample];

    public ref readonly CarPose CarAt(int sample) => ref car[sample];

    public IReadOnlyList<Spawn> Spawns => spawns;

    /// <summary>The watched objects: poses, scales and switching (the level's and the car's).</summary>
    public int ObjectCount => Objects.Length;

    /// <summary>Changes noted so far.</summary>
    public int ChangeCount => changeCount;

    /// <summary>
    /// A recording of <paramref name="objects"/> and <paramref name="systems"/>, with room for about
    /// <paramref name="expectedSamples"/> samples before it has to grow.
    /// </summary>
    public RunRecording(World world, Transform[] objects, ParticleSystem[] systems, int expectedSamples)
    {
        pool = world.Local<Pool>();
        Objects = objects;
        Systems = systems;
        int n = objects.Length;
        basePos = new Vector3[n]; baseScale = new Vector3[n]; lastPos = new Vector3[n]; lastScale = new Vector3[n];
        baseRot = new Quaternion[n]; lastRot = new Quaternion[n];
        baseActive = new bool[n]; lastActive = new bool[n];
        seenVersion = new int[n];
        ignored = new bool[n];
        ignoredSystems = new bool[systems.Length];
        // Where each object is, for the explosions set off mid-run (made now, not at the first blast).
        indexOf = new Dictionary<Transform, int>(n);
        for (int i = 0; i < n; i++) indexOf[objects[i]] = i;
        seenPlays = new int[systems.Length]; seenEmits = new long[systems.Length]; seenRate = new float[systems.Length]; baseRate = new float[systems.Length]; seenPlaying = new bool[systems.Length];
        if (pool.Times.Length < expectedSamples) pool.Times = new double[expectedSamples];
        if (pool.Car.Length < expectedSamples) pool.Car = new CarPose[expectedSamples];
        times = pool.Times;
        car = pool.Car;
        // Room for the changes of a typical run of that length; a longer one grows by whole chunks.
        long wanted = (long)expectedSamples * ChangesPerSample;
        while ((long)pool.Chunks.Count * ChunkSize < wanted) pool.Chunks.Add(new Change[ChunkSize]);
    }

    /// <summary>What a sample of a busy level changes (the car's effects and flames, the props on the move): 9 to 14 on the shipped levels.</summary>
    public const int ChangesPerSample = 16;

    /// <summary>Notes how everything stands now, as the first sample at <paramref name="seconds"/>.</summary>
    public void Begin(double seconds, in CarPose carPose)
    {
        for (int i = 0; i < Objects.Length; i++)
        {
            var t = Objects[i];
            basePos[i] = lastPos[i] = t.LocalPosition;
            baseRot[i] = lastRot[i] = t.LocalRotation;
            baseScale[i] = lastScale[i] = t.LocalScale;
            baseActive[i] = lastActive[i] = t.GameObject.ActiveSelf;
            seenVersion[i] = t.Version;
        }
        for (int j = 0; j < Systems.Length; j++)
        {
            var p = Systems[j];
            seenPlays[j] = p.PlayCount; seenEmits[j] = p.EmitRequests; seenRate[j] = baseRate[j] = p.EmissionRate; seenPlaying[j] = p.IsPlaying;
        }
        Count = 0;
        changeCount = 0;
        Put(seconds, carPose);
    }

    private void Put(double seconds, in CarPose carPose)
    {
        if (Count == times.Length)
        {
            // Longer than foreseen: the buffers grow (and stay grown for the next run).
            Array.Resize(ref pool.Times, Math.Max(64, times.Length * 2));
            Array.Resize(ref pool.Car, pool.Times.Length);
            times = pool.Times;
            car = pool.Car;
        }
        times[Count] = seconds;
        car[Count] = carPose;
        Count++;
    }

    /// <summary>A sample at <paramref name="seconds"/>: the car's pose and whatever changed since the last one.</summary>
    public void Sample(double seconds, in CarPose carPose)
    {
        if (Sealed || Count == 0) return;
        Put(seconds, carPose);
        int s = Count - 1;
        for (int i = 0; i < Objects.Length; i++)
        {
            var t = Objects[i];
            var go = t.GameObject;
            if (go.IsGone || ignored[i]) continue;
            bool active = go.ActiveSelf;
            if (active != lastActive[i])
            {
                lastActive[i] = active;
                Add(s, i, Kind.Active, new Vector3(active ? 1 : 0, 0, 0), default);
            }
            if (t.Version == seenVersion[i]) continue;
            seenVersion[i] = t.Version;
            var lp = t.LocalPosition;
            var lr = t.LocalRotation;
            if (lp != lastPos[i] || lr != lastRot[i])
            {
                lastPos[i] = lp;
                lastRot[i] = lr;
                Add(s, i, Kind.Pose, lp, lr);
            }
            var ls = t.LocalScale;
            if (ls != lastScale[i])
            {
                lastScale[i] = ls;
                Add(s, i, Kind.Scale, ls, default);
            }
        }
        for (int j = 0; j < Systems.Length; j++)
        {
            var p = Systems[j];
            if (p.IsGone || ignoredSystems[j]) continue;
            if (p.EmissionRate != seenRate[j]) { seenRate[j] = p.EmissionRate; Add(s, j, Kind.Rate, new Vector3(p.EmissionRate, 0, 0), default); }
            if (p.PlayCount != seenPlays[j]) { seenPlays[j] = p.PlayCount; Add(s, j, Kind.Play, default, default); }
            if (p.EmitRequests != seenEmits[j])
            {
                Add(s, j, Kind.Emit, new Vector3(p.EmitRequests - seenEmits[j], 0, 0), default);
                seenEmits[j] = p.EmitRequests;
            }
            bool playing = p.IsPlaying;
            if (playing != seenPlaying[j])
            {
                seenPlaying[j] = playing;
                if (!playing) Add(s, j, Kind.Stop, default, default);
            }
        }
    }

    /// <summary>
    /// An explosion set off now under <paramref name="parent"/>, at <paramref name="position"/> (world). The
    /// original is left out of the recording from now on (it is removed a few seconds later): a playback makes
    /// its own.
    /// </summary>
    public void NoteSpawn(GameObject original, Transform? parent, Vector3 position, Quaternion rotation, float scale)
    {
        if (Sealed || Count == 0) return;
        Ignore(original.Transform);
        var localPos = parent != null ? parent.InverseTransformPoint(position) : position;
        var localRot = parent != null ? Quaternion.Inverse(parent.Rotation) * rotation : rotation;
        // Made during this frame: it belongs to the sample the frame ends with.
        spawns.Add(new Spawn(Count, original, parent, localPos, localRot, scale));
    }

    private Dictionary<Transform, int>? indexOf;
    private readonly bool[] ignored;

    private void Ignore(Transform t)
    {
        if (indexOf == null)
        {
            indexOf = new Dictionary<Transform, int>(Objects.Length);
            for (int i = 0; i < Objects.Length; i++) indexOf[Objects[i]] = i;
        }
        if (indexOf.TryGetValue(t, out int k)) ignored[k] = true;
        for (int c = 0; c < t.ChildCount; c++) Ignore(t.GetChild(c));
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ParticleSystem p) continue;
            int j = Array.IndexOf(Systems, p);
            if (j >= 0) ignoredSystems[j] = true;
        }
    }

    private readonly bool[] ignoredSystems;

    private ref Change At(int index) => ref pool.Chunks[index >> ChunkBits][index & (ChunkSize - 1)];

    private void Add(int sample, int index, Kind kind, Vector3 v, Quaternion q)
    {
        if (changeCount == pool.Chunks.Count * ChunkSize) pool.Chunks.Add(new Change[ChunkSize]);
        ref var c = ref At(changeCount++);
        c.Sample = sample; c.Index = index; c.Kind = kind; c.V = v; c.Q = q;
    }

    // ---- playing back ----

    /// <summary>One watched object that changed: where its changes are, by kind (indices into the change log, in time order).</summary>
    private sealed class Track
    {
        public int Object;
        public int[] Poses = [], Scales = [], Actives = [];
        /// <summary>Changed only after the recording ended (its pose, scale, switch): played back as it stood through the run.</summary>
        public bool StrayPose, StrayScale, StrayActive;
    }

    private Track[] tracks = [];
    private int[] effects = [];

    /// <summary>Ends the recording: from now on it plays back.</summary>
    public void Seal()
    {
        if (Sealed) return;
        Sealed = true;
        if (spawns.Count > 0 && spawns[^1].Sample >= Count) spawns[^1] = spawns[^1] with { Sample = Count - 1 };
        var poses = new List<int>?[Objects.Length];
        var scales = new List<int>?[Objects.Length];
        var actives = new List<int>?[Objects.Length];
        var fx = new List<int>();
        for (int k = 0; k < changeCount; k++)
        {
            ref var c = ref At(k);
            switch (c.Kind)
            {
                case Kind.Pose: (poses[c.Index] ??= new()).Add(k); break;
                case Kind.Scale: (scales[c.Index] ??= new()).Add(k); break;
                case Kind.Active: (actives[c.Index] ??= new()).Add(k); break;
                default: fx.Add(k); break;
            }
        }
        var list = new List<Track>();
        for (int i = 0; i < Objects.Length; i++)
            if (poses[i] != null || scales[i] != null || actives[i] != null)
                list.Add(new Track { Object = i, Poses = poses[i]?.ToArray() ?? [], Scales = scales[i]?.ToArray() ?? [], Actives = actives[i]?.ToArray() ?? [] });
        tracks = list.ToArray();
        effects = fx.ToArray();
    }

    /// <summary>The objects that changed during the run (what a playback moves).</summary>
    public int TrackCount => tracks.Length;

    /// <summary>
    /// Takes into the playback the watched objects that changed since the recording ended (the results put the
    /// car away): through the replay they stand as they did during the run.
    /// </summary>
    public void AdoptStrays()
    {
        var tracked = new Track?[Objects.Length];
        foreach (var t in tracks) tracked[t.Object] = t;
        var more = new List<Track>();
        for (int i = 0; i < Objects.Length; i++)
        {
            var t = Objects[i];
            if (ignored[i] || t.GameObject.IsGone) continue;
            bool pose = t.LocalPosition != lastPos[i] || t.LocalRotation != lastRot[i], scale = t.LocalScale != lastScale[i], active = t.GameObject.ActiveSelf != lastActive[i];
            if (!pose && !scale && !active) continue;
            var tr = tracked[i];
            if (tr == null) more.Add(tr = new Track { Object = i });
            tr.StrayPose |= pose && tr.Poses.Length == 0;
            tr.StrayScale |= scale && tr.Scales.Length == 0;
            tr.StrayActive |= active && tr.Actives.Length == 0;
        }
        if (more.Count > 0) tracks = [.. tracks, .. more];
    }

    /// <summary>The sample at or before <paramref name="t"/> (seconds from "GO!") and how far <paramref name="t"/> is toward the next, 0 to 1.</summary>
    public int SampleAt(double t, out float toward)
    {
        toward = 0f;
        if (Count == 0) return 0;
        if (t <= times[0]) return 0;
        if (t >= times[Count - 1]) return Count - 1;
        int lo = 0, hi = Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        double span = times[lo + 1] - times[lo];
        toward = span > 0 ? (float)Math.Clamp((t - times[lo]) / span, 0.0, 1.0) : 0f;
        return lo;
    }

    /// <summary>The car's pose at <paramref name="t"/>, blended between the samples around it.</summary>
    public CarPose CarPoseAt(double t)
    {
        int s = SampleAt(t, out float f);
        return f > 0f && s + 1 < Count ? CarPose.Lerp(car[s], car[s + 1], f) : car[s];
    }

    /// <summary>Puts every object that changed during the run as it stood at <paramref name="t"/>.</summary>
    public void Seek(double t)
    {
        int s = SampleAt(t, out float f);
        foreach (var tr in tracks)
        {
            var obj = Objects[tr.Object];
            if (obj.GameObject.IsGone) continue;
            int i = tr.Object;
            if (tr.StrayPose) { obj.LocalPosition = basePos[i]; obj.LocalRotation = baseRot[i]; }
            if (tr.StrayScale) obj.LocalScale = baseScale[i];
            if (tr.StrayActive) obj.GameObject.SetActive(baseActive[i]);
            if (tr.Poses.Length > 0)
            {
                int k = Last(tr.Poses, s);
                if (k < 0) { obj.LocalPosition = basePos[i]; obj.LocalRotation = baseRot[i]; }
                else
                {
                    ref var c = ref At(tr.Poses[k]);
                    if (f > 0f && k + 1 < tr.Poses.Length && At(tr.Poses[k + 1]).Sample == s + 1)
                    {
                        ref var n = ref At(tr.Poses[k + 1]);
                        obj.LocalPosition = Vector3.Lerp(c.V, n.V, f);
                        obj.LocalRotation = Quaternion.Slerp(c.Q, n.Q, f);
                    }
                    else
                    {
                        obj.LocalPosition = c.V;
                        obj.LocalRotation = c.Q;
                    }
                }
            }
            if (tr.Scales.Length > 0)
            {
                int k = Last(tr.Scales, s);
                obj.LocalScale = k < 0 ? baseScale[i] : At(tr.Scales[k]).V;
            }
            if (tr.Actives.Length > 0)
            {
                int k = Last(tr.Actives, s);
                obj.GameObject.SetActive(k < 0 ? baseActive[i] : At(tr.Actives[k]).V.X != 0);
            }
        }
    }

    /// <summary>How the objects a playback moves stand now (what <see cref="Restore"/> puts back).</summary>
    public sealed class Snapshot
    {
        internal Vector3[] Pos = [], Scale = [];
        internal Quaternion[] Rot = [];
        internal bool[] Active = [];
    }

    public Snapshot Keep()
    {
        var k = new Snapshot { Pos = new Vector3[tracks.Length], Scale = new Vector3[tracks.Length], Rot = new Quaternion[tracks.Length], Active = new bool[tracks.Length] };
        for (int i = 0; i < tracks.Length; i++)
        {
            var t = Objects[tracks[i].Object];
            k.Pos[i] = t.LocalPosition; k.Rot[i] = t.LocalRotation; k.Scale[i] = t.LocalScale; k.Active[i] = t.GameObject.ActiveSelf;
        }
        return k;
    }

    public void Restore(Snapshot k)
    {
        for (int i = 0; i < tracks.Length && i < k.Pos.Length; i++)
        {
            var t = Objects[tracks[i].Object];
            if (t.GameObject.IsGone) continue;
            t.LocalPosition = k.Pos[i]; t.LocalRotation = k.Rot[i]; t.LocalScale = k.Scale[i];
            t.GameObject.SetActive(k.Active[i]);
        }
    }

    /// <summary>The last of <paramref name="changes"/> at or before sample <paramref name="s"/>, or -1.</summary>
    private int Last(int[] changes, int s)
    {
        int lo = 0, hi = changes.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (At(changes[mid]).Sample <= s) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>Starts again what the effects did in the samples after <paramref name="fromSample"/> up to <paramref name="toSample"/>.</summary>
    public void FireEffects(int fromSample, int toSample)
    {
        if (toSample <= fromSample) return;
        int lo = 0, hi = effects.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (At(effects[mid]).Sample <= fromSample) lo = mid + 1; else hi = mid;
        }
        for (int k = lo; k < effects.Length; k++)
        {
            ref var c = ref At(effects[k]);
            if (c.Sample > toSample) break;
            var p = Systems[c.Index];
            if (p.IsGone || !p.GameObject.ActiveInHierarchy) continue;
            switch (c.Kind)
            {
                case Kind.Rate: p.EmissionRate = c.V.X; break;
                case Kind.Play: p.Play(); break;
                case Kind.Emit: p.Emit((int)c.V.X); break;
                case Kind.Stop: p.Stop(); break;
            }
        }
    }

    /// <summary>
    /// Puts the effects' streams as they stood at <paramref name="sample"/> (its rate, and playing or not), with
    /// no particles: where a replay starts over after a jump.
    /// </summary>
    public void ResetEffects(int sample)
    {
        for (int j = 0; j < Systems.Length; j++)
        {
            var p = Systems[j];
            if (p.IsGone) continue;
            p.Stop(clear: true);
            p.EmissionRate = baseRate[j];
        }
        // The last rate, start and stop of each system at or before the sample, walking the log backwards.
        Span<byte> seen = Systems.Length <= 512 ? stackalloc byte[Systems.Length] : new byte[Systems.Length];
        for (int k = effects.Length - 1; k >= 0; k--)
        {
            ref var c = ref At(effects[k]);
            if (c.Sample > sample) continue;
            var p = Systems[c.Index];
            ref byte got = ref seen[c.Index];
            if (c.Kind == Kind.Rate && (got & 1) == 0) { got |= 1; p.EmissionRate = c.V.X; }
            else if (c.Kind is Kind.Play or Kind.Stop && (got & 2) == 0)
            {
                got |= 2;
                // Still streaming: started again without its opening burst.
                if (c.Kind == Kind.Play && p.Loop && p.GameObject.ActiveInHierarchy) { int burst = p.BurstCount; p.BurstCount = 0; p.Play(); p.BurstCount = burst; }
            }
        }
    }
}
