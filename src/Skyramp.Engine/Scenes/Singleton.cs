namespace Skyramp.Engine.Scenes;

/// <summary>The static-instance habit of managers, written once.</summary>
public static class Singleton
{
    /// <summary>
    /// Takes <paramref name="slot"/> for <paramref name="self"/> unless another live instance holds it; a
    /// duplicate destroys its own object and gets false. With <paramref name="persistent"/> the winner is
    /// detached from any parent and kept across scene loads.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self, bool persistent) where T : Behaviour
    {
        if (persistent) self.Transform.SetParent(null);
        if (slot != null && slot != self && EngineObject.Alive(slot))
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        slot = self;
        if (persistent) EngineObject.DontDestroyOnLoad(self.GameObject);
        return true;
    }

    /// <summary>Clears <paramref name="slot"/> when it still names <paramref name="self"/> (call from OnDestroy).</summary>
    public static void Release<T>(ref T? slot, T self) where T : Behaviour
    {
        if (slot == self) slot = null;
    }
}
