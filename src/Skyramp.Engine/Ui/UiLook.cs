namespace Skyramp.Engine.Ui;

/// <summary>The name of the look a UI object shows now (a level button's "completed", "new" or "locked"); written by <c>--dump-ui</c>.</summary>
public sealed class UiLook : Component
{
    public string Look { get; set; } = "";
}
