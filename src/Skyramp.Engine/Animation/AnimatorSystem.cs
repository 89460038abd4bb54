/*
 * Keeps one world's animators in registration order and ticks the live ones on each Update.
 * Unregistering only blanks a slot, so the list can change during the walk; blanks are swept out
 * afterwards.
 */
namespace Skyramp.Engine.Animation;

/// <summary>Steps the live animators once per frame (the world's update hook, after delayed calls).</summary>
public sealed class AnimatorSystem : IWorldSystem
{
    private readonly World world;
    private readonly List<Animator?> animators = new();
    private int holes;

    private AnimatorSystem(World world) { this.world = world; }

    public static AnimatorSystem Of(World world) => world.GetOrAddSystem(static w => new AnimatorSystem(w));

    public int Count => animators.Count - holes;

    internal void Register(Animator a) { if (!animators.Contains(a)) animators.Add(a); }

    internal void Unregister(Animator a)
    {
        int i = animators.IndexOf(a);
        if (i < 0) return;
        // Removing the entry here would shift later ones down and make a running Update skip an
        // animator.
        animators[i] = null;
        holes++;
    }

    public void Update(float deltaTime)
    {
        float unscaled = world.Time.UnscaledDeltaTime;
        // Taken before the loop, so an animator registered during a Tick waits for the next
        // Update.
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a == null || !a.IsLive) continue;
            // Caught per animator, so one that throws is logged and the rest still tick.
            try { a.Tick(deltaTime, unscaled); }
            catch (Exception e) { world.Log.Exception(e, $"Animator on {a.GameObject.Path}"); }
        }
        if (holes > 0)
        {
            animators.RemoveAll(static a => a == null);
            holes = 0;
        }
    }
}
