namespace Skyramp.Engine.Ui;

/// <summary>A push button: <see cref="OnClick"/> runs when the pointer is released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    public override void Click()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
