using System.Collections;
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

    protected override void Update()
    {
        if (isCycling) return;
        if (goingForward) StartCoroutine(CycleColor(StartColor, EndColor, time, myMaterial));
        else StartCoroutine(CycleColor(EndColor, StartColor, time, myMaterial));
    }

    private IEnumerator CycleColor(Rgba32 from, Rgba32 to, float seconds, Material? mat)
    {
        isCycling = true;
        float t = 0f;
        while (t < seconds)
        {
            t += Time.deltaTime;
            if (mat != null) mat.Color = Rgba32.Lerp(from, to, Math.Clamp(t / seconds, 0f, 1f));
            yield return null;
        }
        isCycling = false;
        goingForward = !goingForward;
    }
}
