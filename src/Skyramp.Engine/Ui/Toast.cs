namespace Skyramp.Engine.Ui;

/// <summary>The short transient message at the bottom of the screen.</summary>
public static class Toast
{
    public static void Show(string text, float seconds) => UiSystem.Ensure(World.RequireCurrent()).ShowToast(text, seconds);
}
