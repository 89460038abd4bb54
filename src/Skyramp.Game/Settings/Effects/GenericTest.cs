using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Settings.Effects;

/// <summary>
/// A colour that sweeps from <see cref="StartColor"/> to <see cref="EndColor"/> over <see cref="time"/> seconds on its
/// renderer's own material, then back, for ever. A time of 0 ends each sweep at once without a colour and
/// turns round every frame.
/// </summary>
public sealed class GenericTest : Behaviour
{
    public Rgba32 StartColor = Rgba32.White;
    public Rgba32 EndColor = Rgba32.Black;
    /// <summary>Seconds per sweep.</summary>
    public float time = 1f;
    public bool goingForward;
    public bool isCycling;
    public Material? myMaterial;

    protected override void Awake()
    {
        goingForward = true;
        isCycling = false;
        var r = GetComponent<MeshRenderer>();
        if (r?.Material is { } shared)
        {
            myMaterial = shared.Clone(shared.Name + " (sweep)");
            r.Material = myMaterial;
        }
    }

    // The sweep under way: its colours, length, material and time so far. A sweep takes its first step in the
    // frame's updates and each further one after them, a step a frame (as a timed sequence would).
    private Rgba32 sweepFrom, sweepTo;
    private float sweepSeconds, sweepTime;
    private Material? sweepMaterial;
    private bool sweeping, sweepFresh;

    protected override void Update()
    {
        if (isCycling) return;
        isCycling = true;
        (sweepFrom, sweepTo) = goingForward ? (StartColor, EndColor) : (EndColor, StartColor);
        sweepSeconds = time;
        sweepMaterial = myMaterial;
        sweepTime = 0f;
        sweeping = true;
        sweepFresh = true;
        SweepStep();
    }

    protected override void LateUpdate()
    {
        if (!sweeping) return;
        if (sweepFresh) { sweepFresh = false; return; }
        SweepStep();
    }

    // Switched off mid-sweep, the sweep stops where it is and does not start again (as a timed sequence stopped
    // with its object leaves it cycling).
    protected override void OnDisable() => sweeping = false;

    private void SweepStep()
    {
        if (sweepTime < sweepSeconds)
        {
            sweepTime += Time.deltaTime;
            if (sweepMaterial != null) sweepMaterial.Color = Rgba32.Lerp(sweepFrom, sweepTo, Math.Clamp(sweepTime / sweepSeconds, 0f, 1f));
            return;
        }
        sweeping = false;
        isCycling = false;
        goingForward = !goingForward;
    }
}
