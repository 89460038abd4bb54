namespace Skyramp.Game.App;

/// <summary>
/// A scene's own use of the desktop's back key (Escape, the pad's View): a run pauses and resumes, a menu
/// panel steps back. <see cref="GameController"/> asks the scene's handler first; where there is none, or
/// it declines (the main menu's root), the back key is the two-press quit.
/// </summary>
public interface IBackKeyHandler
{
    /// <summary>Acts on a back press; false leaves it to the two-press quit.</summary>
    bool OnBackKey();

    /// <summary>The live handler of the current world, or null (the start-up scene).</summary>
    static IBackKeyHandler? Current => EngineObject.FindFirstObjectByType<IBackKeyHandler>();
}
