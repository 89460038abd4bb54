namespace Skyramp.Engine.Scenes;

/// <summary>
/// The managers' static instance, written once: each world has one slot per manager type.
/// </summary>
/// <remarks>
/// The pattern every manager follows (no hand-written copies, no static field that holds an object):
/// <code>
/// public static DataManager? Instance => Singleton.Get&lt;DataManager&gt;();
/// protected override void Awake() { if (!Singleton.Claim(this, persistent: true)) return; ... }
/// protected override void OnDestroy() => Singleton.Release(this);
/// </code>
/// <list type="bullet">
/// <item><see cref="Get{T}"/> reads the slot of the current world (<see cref="World.Current"/>), so two
///   worlds in one process each see their own manager; <see cref="Of{T}"/> reads a given world's.</item>
/// <item><see cref="Claim{T}"/> in <c>Awake</c>: the first live object takes the slot; a later duplicate
///   either destroys its own object (the default) or, with <c>destroyDuplicate: false</c>, stays passive
///   and leaves the slot alone. It returns whether this object holds the slot, so the rest of Awake (and
///   Start) can be skipped by a duplicate. <c>persistent</c> keeps the winner across scene loads.</item>
/// <item><see cref="Release{T}"/> in <c>OnDestroy</c> empties the slot if this object still holds it.</item>
/// </list>
/// Other per-world state (registries, counters, events) lives in <see cref="World.Local{T}"/>.
/// </remarks>
public static class Singleton
{
    private sealed class Slot<T> where T : Behaviour
    {
        public T? Value;
    }

    /// <summary>The current world's holder of <typeparamref name="T"/>, or null (no world, or none claimed it).</summary>
    public static T? Get<T>() where T : Behaviour => World.Current?.LocalIfAny<Slot<T>>()?.Value;

    /// <summary>The holder of <typeparamref name="T"/> in <paramref name="world"/>.</summary>
    public static T? Of<T>(World world) where T : Behaviour => world.LocalIfAny<Slot<T>>()?.Value;

    /// <summary>
    /// Takes the slot of <typeparamref name="T"/> in the object's world unless another live object holds it.
    /// A duplicate destroys its own object when <paramref name="destroyDuplicate"/> (else it stays, passive)
    /// and gets false. With <paramref name="persistent"/> the winner is detached from any parent and kept
    /// across scene loads.
    /// </summary>
    public static bool Claim<T>(T self, bool persistent, bool destroyDuplicate = true) where T : Behaviour
    {
        var slot = self.World.Local<Slot<T>>();
        if (slot.Value != null && slot.Value != self && EngineObject.Alive(slot.Value))
        {
            if (destroyDuplicate) EngineObject.Destroy(self.GameObject);
            return false;
        }
        slot.Value = self;
        if (persistent)
        {
            self.Transform.SetParent(null);
            EngineObject.DontDestroyOnLoad(self.GameObject);
        }
        return true;
    }

    /// <summary>Empties the slot when it still holds <paramref name="self"/> (call from OnDestroy).</summary>
    public static void Release<T>(T self) where T : Behaviour
    {
        var slot = self.World.Local<Slot<T>>();
        if (slot.Value == self) slot.Value = null;
    }
}
