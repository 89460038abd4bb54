using System.Numerics;

namespace Skyramp.Engine.Ui;

/// <summary>Lays children out top to bottom, keeping their heights; with <see cref="ControlChildWidth"/> they fill the width.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public bool ControlChildWidth { get; set; } = true;

    protected override Vector2 Arrange(Vector2 size) => new Vector2(0, Stack(size, horizontal: false, fillAcross: ControlChildWidth));
}
