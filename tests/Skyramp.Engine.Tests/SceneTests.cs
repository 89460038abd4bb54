/*
 * Checks scene loading, singletons that outlive a scene, and the separation of worlds from each
 * other. Small behaviours claim and release singleton slots, and scene builders create them so
 * that a load produces duplicates on purpose. Static lookups such as Camera.Main answer for the
 * current world, so the tests with several worlds read them right after the world in question was
 * created or stepped. Load timing is measured on a clock that the scene's own code moves forward.
 */
using Skyramp.Engine.Rendering;

namespace Skyramp.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Claims its slot in Awake with the default handling of duplicates, so a second Keeper is
    /// removed and the first stays. Being persistent, the holder is kept through scene loads.
    /// </summary>
    private sealed class Keeper : Behaviour
    {
        public static Keeper? Instance => Singleton.Get<Keeper>();
        public int Destroyed;
        protected internal override void Awake() => Singleton.Claim(this, persistent: true);
        protected internal override void OnDestroy() { Destroyed++; Singleton.Release(this); }
    }

    /// <summary>A manager whose duplicate stays (passive) instead of removing itself.</summary>
    private sealed class Passive : Behaviour
    {
        public static Passive? Instance => Singleton.Get<Passive>();
        public bool Holder;
        /// <summary>
        /// Claim returns whether this instance got the slot, so Holder stays false on a duplicate
        /// that is allowed to live on.
        /// </summary>
        protected internal override void Awake() => Holder = Singleton.Claim(this, persistent: true, destroyDuplicate: false);
        protected internal override void OnDestroy() => Singleton.Release(this);
    }

    private sealed class Marker : Behaviour { }

    [Fact]
    public void Loads_happen_at_the_end_of_the_frame_and_singletons_survive_while_duplicates_go()
    {
        // Both scenes use this builder, so loading the second one makes a second Keeper and puts
        // the duplicate rule to work. The build index in the marker's name tells which scene a
        // marker came from.
        void Build(Scene s) { new GameObject("keeper").AddComponent<Keeper>(); new GameObject("marker" + s.BuildIndex).AddComponent<Marker>(); }
        using var t = new TestWorld(Build, new SceneDefinition(1, "one", Build));
        var keeper = Keeper.Instance!;
        var marker0 = EngineObject.FindFirstObjectByType<Marker>()!;
        SceneManager.LoadScene("one");
        // LoadScene only queues the load. The old scene stays active until the frame ends, so code
        // running later in the same frame still sees its objects.
        Assert.Equal(0, t.World.Scenes.Active!.BuildIndex);
        t.Frame();
        Assert.Equal(1, t.World.Scenes.Active!.BuildIndex);
        Assert.True(marker0.IsGone);
        Assert.Same(keeper, Keeper.Instance);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("marker1", EngineObject.FindFirstObjectByType<Marker>()!.Name);
        // A single persistent root shows that the duplicate's game object went too, not just its
        // claim on the slot.
        Assert.Single(t.World.Scenes.Persistent.RootObjects);
        // An unregistered build index is refused at the call itself, not at the end of the frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
    }

    [Fact]
    public void A_passive_duplicate_stays_and_leaves_the_slot_and_a_released_slot_is_free_again()
    {
        using var t = new TestWorld(_ => new GameObject("first").AddComponent<Passive>());
        var first = Passive.Instance!;
        var second = new GameObject("second").AddComponent<Passive>();
        t.Frame();
        Assert.True(first.Holder);
        Assert.False(second.Holder);
        Assert.False(second.IsDestroyed);
        Assert.Same(first, Passive.Instance);
        // Destroying the holder frees the slot through OnDestroy, but the passive second instance
        // is not promoted: Instance is null until a new object claims the slot in its Awake.
        EngineObject.Destroy(first.GameObject);
        t.Frame();
        Assert.Null(Passive.Instance);
        var third = new GameObject("third").AddComponent<Passive>();
        Assert.True(third.Holder);
        Assert.Same(third, Passive.Instance);
    }

    /// <summary>What one world holds: its manager, camera, sun, sky colour and quality level.</summary>
    private sealed record Held(Keeper? Keeper, Camera? Camera, Light? Sun, Rgba32 Sky, int Quality, int Renderers);

    /// <summary>
    /// Reads everything through static members, so the result describes whichever world is current
    /// on the calling thread. Held is a record, so two looks are equal when each value and each
    /// object held is equal.
    /// </summary>
    private static Held Look() => new(Keeper.Instance, Camera.Main, Light.Sun, RenderSettings.SkyTop, QualitySettings.Level, MeshRenderer.Live.Count);

    private static TestWorld Furnished(byte sky, int quality, int renderers)
    {
        var t = new TestWorld(_ =>
        {
            new GameObject("keeper").AddComponent<Keeper>();
            new GameObject("camera").AddComponent<Camera>();
            new GameObject("sun").AddComponent<Light>();
            for (int i = 0; i < renderers; i++) MeshRenderer.Add(new GameObject("thing" + i), new Mesh(), new Material());
        });
        // The settings are written through statics after the constructor, when the new world is
        // current, so they land in that world. The caller owns the returned world and must dispose
        // it.
        RenderSettings.SkyTop = new Rgba32(sky, sky, sky);
        QualitySettings.Level = quality;
        return t;
    }

    [Fact]
    public void Two_worlds_side_by_side_each_keep_their_own_managers_registries_and_settings()
    {
        using var a = Furnished(10, 0, 1);
        var inA = Look();
        using var b = Furnished(20, 1, 3);
        var inB = Look();
        Assert.NotSame(inA.Keeper, inB.Keeper);
        Assert.NotSame(inA.Camera, inB.Camera);
        Assert.NotSame(inA.Sun, inB.Sun);
        // Stepping a world makes it current, so each look after a Frame must match that world's
        // first look. Alternating three times would expose a value that leaks from one world into
        // the other.
        for (int i = 0; i < 3; i++)
        {
            a.Frame();
            Assert.Equal(inA, Look());
            b.Frame();
            Assert.Equal(inB, Look());
        }
        Assert.Equal(new Held(inA.Keeper, inA.Camera, inA.Sun, new Rgba32(10, 10, 10), 0, 1), inA);
        Assert.Equal(new Held(inB.Keeper, inB.Camera, inB.Sun, new Rgba32(20, 20, 20), 1, 3), inB);
        // MakeCurrent switches the static lookups without running a frame. Singleton.Of takes the
        // world as an argument, so it finds b's manager even while a is current.
        a.World.MakeCurrent();
        Assert.Same(inA.Keeper, Keeper.Instance);
        Assert.Same(inA.Keeper, Singleton.Of<Keeper>(a.World));
        Assert.Same(inB.Keeper, Singleton.Of<Keeper>(b.World));
    }

    [Fact]
    public void Worlds_on_parallel_threads_do_not_see_each_other()
    {
        var seen = new Held[4];
        // Every index gets its own values: index 3, for example, has sky 4, quality 0 and 4
        // renderers. Look runs inside the body because the current world belongs to the thread and
        // is disposed when the body ends. Each run writes only its own array slot, so no lock is
        // needed.
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            using var t = Furnished((byte)(i + 1), i % 3, i + 1);
            for (int f = 0; f < 30; f++) t.Frame();
            seen[i] = Look();
        });
        for (int i = 0; i < seen.Length; i++)
        {
            Assert.Equal(new Rgba32((byte)(i + 1), (byte)(i + 1), (byte)(i + 1)), seen[i].Sky);
            Assert.Equal(i % 3, seen[i].Quality);
            Assert.Equal(i + 1, seen[i].Renderers);
        }
        Assert.Equal(seen.Length, seen.Select(h => h.Keeper).Distinct().Count());
    }

    /// <summary>A clock that moves only when told.</summary>
    private sealed class StepClock : TimeProvider
    {
        /// <summary>
        /// At a frequency of 1000 per second one tick is one millisecond, so amounts added here
        /// read directly as milliseconds.
        /// </summary>
        public long Ticks;
        public override long GetTimestamp() => Ticks;
        public override long TimestampFrequency => 1000;
    }

    /// <summary>A Start that takes 30 ms on the world's clock.</summary>
    private sealed class SlowStart : Behaviour
    {
        /// <summary>
        /// The cast requires a world created with a StepClock as its clock.
        /// </summary>
        protected internal override void Start() => ((StepClock)World.Clock).Ticks += 30;
    }

    [Fact]
    public void A_scene_swap_counts_its_load_and_the_first_starts_of_the_next_frame()
    {
        var clock = new StepClock();
        void Build(Scene s) { clock.Ticks += 12; new GameObject("slow").AddComponent<SlowStart>(); }
        using var t = new TestWorld(new WorldOptions { SaveOnExit = false, Clock = clock }, Build, new SceneDefinition(1, "one", Build));
        // This frame runs the first scene's slow Start, so its 30 ms are spent before the swap is
        // measured.
        t.Frame();
        SceneManager.LoadScene("one");
        t.Frame();
        // The build moves the clock by 12 ms, which is the load alone. The new scene's Start runs
        // in the next frame and adds 30, so the swap counts 12 + 30 = 42.
        Assert.Equal(12, t.World.Scenes.LastLoadMilliseconds);
        t.Frame();
        Assert.Equal(42, t.World.Scenes.LastSwapMilliseconds);
        t.Frame(); // later frames' starts are not the swap's
        Assert.Equal(42, t.World.Scenes.LastSwapMilliseconds);
    }

    [Fact]
    public void Find_first_skips_inactive_unless_asked()
    {
        using var t = new TestWorld();
        var off = new GameObject("off", active: false).AddComponent<Marker>();
        Assert.Null(EngineObject.FindFirstObjectByType<Marker>());
        Assert.Same(off, EngineObject.FindFirstObjectByType<Marker>(includeInactive: true));
    }
}
