/*
 * Checks that InputEventQueue spreads queued events over frames so that quick presses are not
 * merged or lost. Each round calls DrainInto to move what one frame can take into the world's
 * input, then runs that frame. KeyWatch and a button count what game code sees, at frame rates
 * both above and below the physics rate. Further tests cover stopped time and a key that a script
 * holds down.
 */
using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Engine.Tests;

/// <summary>Presses and releases a window reported between two frames reach the game one by one, none lost.</summary>
public class InputEventQueueTests
{
    /// <summary>Counts what the game sees of the D key: presses in the frame, and physics steps that found it newly held.</summary>
    private sealed class KeyWatch : Behaviour
    {
        public int FramePresses, StepPresses;
        /// <summary>
        /// Carries the key's state from one physics step to the next, so a press that spans several
        /// steps counts once.
        /// </summary>
        private bool heldInLastStep;

        protected internal override void FixedUpdate()
        {
            bool held = World.Input.GetKey(Key.D);
            if (held && !heldInLastStep) StepPresses++;
            heldInLastStep = held;
        }

        protected internal override void Update() { if (World.Input.GetKeyDown(Key.D)) FramePresses++; }
    }

    /// <summary>
    /// Feeds the queue into the input ahead of each frame until it is empty. At least three frames
    /// run, so the last events still take effect, and maxFrames ends the loop if the queue never
    /// empties.
    /// </summary>
    private static int Drain(TestWorld t, InputEventQueue q, float dt, int maxFrames = 2000)
    {
        int frames = 0;
        while ((q.Count > 0 || frames < 3) && frames < maxFrames)
        {
            q.DrainInto(t.World.Input);
            t.Frame(dt);
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(1f / 240f)] // most frames run no physics step
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]  // several steps a frame
    public void Twenty_taps_and_clicks_queued_between_two_frames_are_twenty_each(float dt)
    {
        using var t = new TestWorld();
        var watch = new GameObject("watch").AddComponent<KeyWatch>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("button", canvas.Transform);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80), Vector2.Zero);
        go.AddComponent<Image>();
        int clicks = 0;
        go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Lets the new objects go through a first frame before any input arrives.
        t.Frame(dt);

        var q = new InputEventQueue();
        // Inside the button, which is placed at (100, 100) and measures 200 by 80.
        var on = new Vector2(150, 130);
        // Press and release of both key and mouse are interleaved, 80 events in all, and their
        // order has to survive.
        for (int i = 0; i < 20; i++)
        {
            q.Enqueue(InputEvent.Key(Key.D, true));
            q.Enqueue(InputEvent.Mouse(0, true, on));
            q.Enqueue(InputEvent.Key(Key.D, false));
            q.Enqueue(InputEvent.Mouse(0, false, on));
        }
        Drain(t, q, dt);
        // At 1/240 s a press must stay held until a physics step has seen it, or StepPresses falls
        // short. At 1/20 s one press may cover several steps and must still count once.
        Assert.Equal((20, 20, 20), (watch.FramePresses, watch.StepPresses, clicks));
        Assert.False(t.World.Input.GetKey(Key.D));
    }

    [Fact]
    public void With_time_stopped_a_release_does_not_wait_for_a_step_and_wheel_turns_of_a_frame_add_up()
    {
        using var t = new TestWorld();
        // With a time scale of 0 no physics step comes, so a release that waited for one would be
        // stuck in the queue.
        t.World.Time.TimeScale = 0f;
        t.Frame();
        var q = new InputEventQueue();
        q.Enqueue(InputEvent.Key(Key.P, true));
        q.Enqueue(InputEvent.Key(Key.P, false));
        for (int i = 0; i < 5; i++) q.Enqueue(InputEvent.Scroll(1f, new Vector2(10, 20)));
        var input = t.World.Input;
        // DrainInto returns how many events are left. Of the seven, only the press goes in,
        // because the release of the same key has to wait for the next frame.
        Assert.Equal(6, q.DrainInto(input));
        Assert.True(input.GetKeyDown(Key.P));
        t.Frame();
        // The second drain takes the release and all five wheel turns together, giving a wheel
        // value of 5.
        Assert.Equal(0, q.DrainInto(input));
        Assert.Equal((true, false, 5f, new Vector2(10, 20)), (input.GetKeyUp(Key.P), input.GetKey(Key.P), input.MouseWheel, input.MousePosition));
    }

    [Fact]
    public void A_key_a_script_holds_stays_held_when_the_keyboard_lets_it_go()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        // Script and keyboard holds are kept apart: the keyboard's release ends its own hold only,
        // and the key reads as down while either remains.
        input.SetScriptKey(Key.W, true);
        t.Frame();
        var q = new InputEventQueue();
        q.Enqueue(InputEvent.Key(Key.W, true));
        q.Enqueue(InputEvent.Key(Key.W, false));
        Drain(t, q, TestWorld.FrameTime);
        Assert.True(input.GetKey(Key.W));
    }
}
