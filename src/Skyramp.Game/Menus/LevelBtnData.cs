using Skyramp.Engine.Ui;

namespace Skyramp.Game.Menus;

/// <summary>The pictures of one mode's level buttons, one per look.</summary>
public sealed class LevelBtnData
{
    public Sprite? completeSprite;
    public Sprite? newSprite;
    public Sprite? lockedSprite;
}
