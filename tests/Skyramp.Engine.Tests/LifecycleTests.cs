/*
 * Checks the order in which the engine calls behaviours and systems, from creation to destruction,
 * and how transforms behave when re-parented. Most tests put a Probe on an object, run frames
 * through a TestWorld and compare the list of calls it recorded. Some callbacks happen at once,
 * inside AddComponent or SetActive, while others wait for a frame, so where a test reads or clears
 * the list matters.
 */
using System.Collections;

namespace Skyramp.Engine.Tests;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();
        public string Tag = "";
        public Action? OnAwake;
        /// <summary>
        /// The call is recorded before the hook runs, so it is in the list even when the hook
        /// destroys the object.
        /// </summary>
        protected internal override void Awake() { Calls.Add("Awake"); OnAwake?.Invoke(); }
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
        /// <summary>
        /// Never ends by itself, so ticks stop only if the engine drops the coroutine.
        /// </summary>
        public IEnumerator Ticker() { while (true) { Calls.Add("tick"); yield return null; } }
        public void Ping() => Calls.Add("ping");
    }

    private sealed class CountingSystem : IWorldSystem
    {
        public int LateUpdates;
        public Action? OnLate;
        /// <summary>
        /// The hook is cleared after its first run, so a later pass does not add the system again.
        /// </summary>
        public void LateUpdate() { LateUpdates++; OnLate?.Invoke(); OnLate = null; }
    }

    [Fact]
    public void A_system_added_during_a_pass_joins_from_the_next_pass()
    {
        using var t = new TestWorld();
        var late = new CountingSystem();
        var first = new CountingSystem { OnLate = () => t.World.AddSystem(late) };
        t.World.AddSystem(first);
        t.Frame(); // a button pressed in the UI's late update makes the first animator, and with it its system
        t.Frame();
        // The new system misses the pass that added it: two frames give the first system two calls
        // and the late one a single call.
        Assert.Equal((2, 1), (first.LateUpdates, late.LateUpdates));
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order_through_a_whole_life()
    {
        using var t = new TestWorld();
        var p = new GameObject("p").AddComponent<Probe>();
        // No frame has run yet: on an active object AddComponent itself calls Awake and OnEnable.
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
        // A frame of 0.02 s holds one physics step here, which is why FixedUpdate appears once.
        t.Frame(0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], p.Calls);
        p.Calls.Clear();
        p.GameObject.SetActive(false);
        p.GameObject.SetActive(true);
        EngineObject.Destroy(p.GameObject);
        // Destroy only marks the object. OnDisable and OnDestroy follow at the end of the next
        // frame, after a last full round of updates, and Start is not repeated after re-enabling.
        Assert.Equal(["OnDisable", "OnEnable"], p.Calls);
        t.Frame(0.02f);
        Assert.Equal(["OnDisable", "OnEnable", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], p.Calls);
        Assert.True(p.IsGone);
    }

    [Fact]
    public void A_scene_build_sets_every_field_before_any_awake_and_wakes_in_creation_order()
    {
        var order = new List<string>();
        Probe? a = null, b = null;
        // Objects made inside this callback are not woken until it returns, so a's Awake can read
        // a Tag that is set on b after a was created.
        using var t = new TestWorld(_ =>
        {
            a = new GameObject("a").AddComponent<Probe>();
            a.OnAwake = () => order.Add("a sees b.Tag=" + b!.Tag);
            b = new GameObject("b").AddComponent<Probe>();
            b.OnAwake = () => order.Add("b");
            b.Tag = "set";
            Assert.Empty(a.Calls);
        });
        Assert.Equal(["a sees b.Tag=set", "b"], order);
    }

    [Fact]
    public void Inactive_objects_and_disabled_behaviours_get_no_frames_and_start_only_when_enabled()
    {
        using var t = new TestWorld();
        var parent = new GameObject("parent", active: false);
        var child = new GameObject("child", parent.Transform).AddComponent<Probe>();
        t.Frame();
        Assert.Empty(child.Calls);
        parent.SetActive(true);
        // SetActive has already run Awake and OnEnable. Disabling before the next frame holds back
        // Start, which comes once the behaviour is enabled again.
        child.Enabled = false;
        t.Frame();
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], child.Calls);
        child.Enabled = true;
        t.Frame(0.01f);
        // Only the first five and last two calls are compared, because whether a FixedUpdate falls
        // in this short frame depends on the time left over from earlier ones.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start"], child.Calls.Take(5));
        Assert.Equal(["Update", "LateUpdate"], child.Calls.TakeLast(2));
    }

    [Fact]
    public void Deactivation_stops_timed_sequences_but_not_delayed_calls()
    {
        using var t = new TestWorld();
        var p = new GameObject("p").AddComponent<Probe>();
        p.StartCoroutine(p.Ticker());
        p.Invoke(p.Ping, 0.5f);
        p.GameObject.SetActive(false);
        // Drops the calls made so far, including any tick from starting the coroutine, so the
        // final list shows only what happens while the object is inactive.
        p.Calls.Clear();
        // One second passes the 0.5 s delay. The ping arrives although the object is inactive,
        // with no tick or Update beside it.
        t.Advance(1f);
        Assert.Equal(["ping"], p.Calls);
    }

    [Fact]
    public void An_object_destroyed_in_its_awake_never_starts()
    {
        using var t = new TestWorld();
        var go = new GameObject("dup", active: false);
        var p = go.AddComponent<Probe>();
        // Awake runs inside SetActive, so the object is already marked for destruction when the
        // frame that would have started it begins.
        p.OnAwake = () => EngineObject.Destroy(go);
        go.SetActive(true);
        t.Frame();
        Assert.DoesNotContain("Start", p.Calls);
        Assert.DoesNotContain("Update", p.Calls);
        Assert.True(go.IsGone);
    }

    [Fact]
    public void Children_keep_their_order_and_reparenting_keeps_the_world_pose()
    {
        using var t = new TestWorld();
        var a = new GameObject("a");
        a.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        a.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var c1 = new GameObject("c1", a.Transform);
        var c2 = new GameObject("c2", a.Transform);
        // Moves c2 ahead of c1, reversing the order of creation.
        c2.Transform.SetSiblingIndex(0);
        Assert.Same(c2.Transform, a.Transform.GetChild(0));
        var free = new GameObject("free");
        free.Transform.Position = new System.Numerics.Vector3(12, 3, 4);
        // The parent is both moved and turned, so keeping the world pose means new local values:
        // the offset (2, 3, 4) becomes (-4, 3, 2) in the parent's axes.
        free.Transform.SetParent(a.Transform);
        Assert.Equal(12, free.Transform.Position.X, 3);
        Assert.Equal(3, free.Transform.Position.Y, 3);
        Assert.Equal(4, free.Transform.Position.Z, 3);
        Assert.Equal("a/free", free.Path);
        Assert.Same(c1.Transform, a.Transform.Find("c1"));
        // Yaw 90 turns forward (+Z) to +X.
        Assert.Equal(1, a.Transform.Forward.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(10f, 200f, 15f)]
    [InlineData(350f, 90f, 300f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Different angle triples can describe one rotation, so the result is turned back into a
        // quaternion and compared by the angle between the two, not number by number.
        var e = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));
        var q1 = MathUtil.FromEuler(x, y, z);
        var q2 = MathUtil.FromEuler(e);
        Assert.True(MathUtil.Angle(q1, q2) < 0.05f, $"{e}");
    }
}
