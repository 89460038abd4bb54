/*
 * Holds a boolean that Click flips through IsOn, which updates the checkmark before notifying
 * listeners.
 */
namespace Skyramp.Engine.Ui;

/// <summary>An on/off switch; its <see cref="Checkmark"/> shows while on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    public Graphic? Checkmark { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            // Assigning the current value raises no event, so a listener writing the same value
            // back cannot loop.
            if (isOn == value) return;
            isOn = value;
            RefreshCheckmark();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) { isOn = value; RefreshCheckmark(); }

    protected internal override void Awake()
    {
        base.Awake();
        // Shows the state set before Checkmark was assigned, since that assignment refreshes
        // nothing.
        RefreshCheckmark();
    }

    private void RefreshCheckmark()
    {
        if (Checkmark != null && Checkmark.IsAttached) Checkmark.GameObject.SetActive(isOn);
    }

    public override void Click()
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }
}
