using System.Numerics;
using Skyramp.Engine;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Scenes;

/// <summary>Centres the pause card, or moves it left when pause settings were built beside it.</summary>
public sealed class PauseLayout : Behaviour
{
    public Transform? Card, Settings;

    protected override void OnEnable()
    {
        if (Card?.GameObject.GetComponent<RectTransform>() is not { } r) return;
        bool withSettings = Settings != null && Settings.ChildCount > 0;
        r.AnchoredPosition = new Vector2(withSettings ? -270 : 0, 0);
    }
}
