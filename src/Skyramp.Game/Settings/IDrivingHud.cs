using Skyramp.Engine.Ui;

namespace Skyramp.Game.Settings;

/// <summary>
/// What the settings screens need of a driving scene's HUD while they are open: the group of the on-screen
/// driving controls (hidden meanwhile) and the HUD's click sound. The gameplay HUD is one; the garage has
/// none. Declared here so that the settings screens do not depend on the level run's folder.
/// </summary>
public interface IDrivingHud
{
    /// <summary>The driving controls' group of the scene's run, or null when there is no run.</summary>
    CanvasGroup? DrivingControls { get; }

    void PlayClickSound();

    /// <summary>The live HUD of the current world, or null (the garage).</summary>
    static IDrivingHud? Current => EngineObject.FindFirstObjectByType<IDrivingHud>(includeInactive: true);
}
