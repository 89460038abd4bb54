/*
 * Checks curve evaluation, the animator and particle systems against hand-computed values. The
 * curve tests are plain calls, while the animator and particle tests create a TestWorld first and
 * move its time on with AdvanceFixed. In the animator test the elapsed time adds up from call to
 * call, so each assertion depends on the advances before it.
 */
using Skyramp.Engine.Animation;
using Skyramp.Engine.Rendering;

namespace Skyramp.Engine.Tests;

public class AnimationTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(50f, 180f)]
    [InlineData(100f, 360f)]
    [InlineData(150f, 360f)]
    public void LinearCurveEvaluatesAndClampsOutsideItsKeys(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 100, 360).Evaluate(t), 3);

    [Fact]
    public void EaseCurveIsFlatAtItsEndsAndTangentsShapeIt()
    {
        // With flat tangents a cubic through these keys gives about 0.028 at 0.1 and 0.972 at 0.9,
        // so both checks tell the ease from a straight line, which the midpoint alone would not.
        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 3);
        Assert.True(ease.Evaluate(0.1f) < 0.1f && ease.Evaluate(0.9f) > 0.9f);
        // The last two Keyframe numbers are the in and out tangents. An out-tangent of 4 lifts a
        // cubic to about 0.72 at 0.25, where flat tangents would give about 0.16.
        var steep = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 1, 0, 0));
        Assert.True(steep.Evaluate(0.25f) > 0.5f, "the out-tangent pulls the curve up early");
        var smooth = AnimationCurve.Smooth((0, 0), (1, 10), (2, 0));
        Assert.Equal(10f, smooth.Evaluate(1), 3);
    }

    /// <summary>
    /// AddEvent names these methods by string, so renaming one here breaks the test without a
    /// compile error.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public void ThreeOn() => Calls.Add("ThreeOn");
        public void Shifting() => Calls.Add("Shifting");
    }

    [Fact]
    public void AnimatorPlaysStatesOnUiTransformsFiresEventsAndFollowsTriggers()
    {
        using var w = new TestWorld();
        var root = new GameObject("fade");
        var child = new GameObject("Image", root.Transform);
        var receiver = root.AddComponent<Receiver>();
        // Starts outside the curve's 0 to 1 range, so a custom setter that is never called fails
        // the range check below.
        float opacity = -1;
        var idle = new AnimationClip("Idle");
        // The Active curve holds 1 up to 0.8 through its infinite tangents and is 0 from 0.81. The
        // second event sits exactly on the clip's length, the place where an event is easiest to
        // miss.
        var play = new AnimationClip("Play") { Length = 1f }
            .Add("Image", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0, 0, 1, 200))
            .Add("Image", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0, 0, 1, 90))
            .Add("Image", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.8f, 1, float.PositiveInfinity, float.PositiveInfinity), new Keyframe(0.81f, 0)))
            .AddCustom("", AnimationCurve.Linear(0, 1, 1, 0), (_, v) => opacity = v)
            .AddEvent(0.25f, "ThreeOn")
            .AddEvent(1f, "Shifting");
        var ctrl = new AnimatorController();
        ctrl.AddState("Idle", idle);
        ctrl.AddState("Play", play);
        ctrl.AddParameter("Play", AnimatorParameterType.Trigger);
        ctrl.AddAnyStateTransition("Play").When("Play");
        ctrl.AddTransition("Play", "Idle").HasExitTime = true;
        var anim = root.AddComponent<Animator>();
        anim.Controller = ctrl;
        w.AdvanceFixed(0.2f);
        Assert.Equal("Idle", anim.CurrentStateName);
        anim.SetTrigger("Play");
        // Halfway through the clip the values should be X 100, rotation 45 and opacity 0.5. The
        // ranges leave room for a step or so of delay in taking the transition.
        w.AdvanceFixed(0.5f);
        Assert.Equal("Play", anim.CurrentStateName);
        Assert.False(anim.GetTrigger("Play"), "the transition consumed the trigger");
        Assert.InRange(child.Transform.LocalPosition.X, 90f, 110f);
        Assert.InRange(child.Transform.LocalEulerAngles.Z, 40f, 50f);
        Assert.InRange(opacity, 0.45f, 0.55f);
        Assert.Equal(new[] { "ThreeOn" }, receiver.Calls);
        // About 0.9 s into the clip: past the switch-off at 0.81 but short of the event at 1.
        w.AdvanceFixed(0.4f);
        Assert.False(child.ActiveSelf, "switched off by its active curve");
        w.AdvanceFixed(0.2f);
        Assert.Equal(new[] { "ThreeOn", "Shifting" }, receiver.Calls);
        w.AdvanceFixed(0.1f);
        Assert.Equal("Idle", anim.CurrentStateName); // exit time reached
        // Disabled: nothing moves; enabling starts the default state again.
        anim.Enabled = false;
        // Set while the animator is disabled. The state is read right after enabling, with no step
        // in between.
        anim.SetTrigger("Play");
        w.AdvanceFixed(0.3f);
        anim.Enabled = true;
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void ParticlesPlayBurstAgeAndStop()
    {
        using var w = new TestWorld();
        var boom = ParticleSystem.Explosion(null);
        var flame = ParticleSystem.NitrousFlame(null);
        w.AdvanceFixed(0.1f);
        // Creating a system does not start it: time has passed and there is still no particle.
        Assert.Equal(0, boom.ParticleCount);
        boom.Play();
        flame.Play();
        // The whole burst appears inside Play, before another step runs, whereas the flame builds
        // up its count over time.
        Assert.Equal(160, boom.ParticleCount);
        w.AdvanceFixed(0.5f);
        Assert.True(flame.ParticleCount > 20);
        // Two seconds after Play the burst has died out and the system has ended by itself, with
        // no call to Stop.
        w.AdvanceFixed(1.5f);
        Assert.Equal(0, boom.ParticleCount);
        Assert.False(boom.IsPlaying);
        flame.Stop();
        w.AdvanceFixed(0.5f);
        Assert.Equal(0, flame.ParticleCount);
    }
}
