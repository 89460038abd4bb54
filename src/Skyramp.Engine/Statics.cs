namespace Skyramp.Engine;

/// <summary>
/// Static singletons (the game's <c>Instance</c> fields) register a reset here, so a disposed world
/// leaves nothing behind for the next one (each test starts clean).
/// </summary>
public static class Statics
{
    private static readonly List<Action> resets = new();

    public static void Register(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    public static void ClearAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var r in all) r();
    }
}
