namespace Skyramp.Game.Menus;

/// <summary>A decorative group of coin pictures: every child shows when the group does.</summary>
public sealed class CoinAnim : Behaviour
{
    protected override void OnEnable()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(true);
    }
}
