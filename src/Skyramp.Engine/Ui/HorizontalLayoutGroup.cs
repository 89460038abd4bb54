using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>Lays children out left to right, keeping their widths; with <see cref="ControlChildHeight"/> they fill the height.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public bool ControlChildHeight { get; set; } = true;

    protected override Vector2 Arrange(Vector2 size) => new Vector2(Stack(size, horizontal: true, fillAcross: ControlChildHeight), 0);
}
