using Skyramp.Engine.Ui;

namespace Skyramp.Game.Settings;

/// <summary>
/// What the settings side needs of a driving scene's HUD: the group of the on-screen driving controls
/// (hidden while a settings screen is open), the HUD's click sound, and the run's state and pause for the
/// desktop's focus and pad rules. The gameplay HUD (<c>UIManager</c>) is one; the garage has none.
/// Declared here so that the settings screens do not depend on the level run's folder.
/// </summary>
public interface IDrivingHud
{
    /// <summary>The driving controls' group of the scene's run, or null when there is no run.</summary>
    CanvasGroup? DrivingControls { get; }

    void PlayClickSound();

    /// <summary>The run's timer runs (between the start and the outcome).</summary>
    bool timerIsRunning { get; }

    GameObject? GamePlayPanel { get; }

    GameObject? LevelPausePanel { get; }

    /// <summary>The HUD's pause button.</summary>
    void PauseButton();

    /// <summary>Shows (1) or hides (0) the on-screen driving controls of the run.</summary>
    void SetControlsOpacity(float alpha);

    /// <summary>The live HUD of the current world, or null (the garage).</summary>
    static IDrivingHud? Current => EngineObject.FindFirstObjectByType<IDrivingHud>(includeInactive: true);
}
