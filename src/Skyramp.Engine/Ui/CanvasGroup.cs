namespace Skyramp.Engine.Ui;

/// <summary>Opacity and input switches for an object and everything below it; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }

    /// <summary>False makes every control below it ignore the pointer (and scripts), while still drawn.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
