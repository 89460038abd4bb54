using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Play;

namespace Skyramp.Game.Screens;

/// <summary>
/// The replay theatre's interface: the results screen's "ReplayButton" (top left, where the run's banner is not)
/// and "ReplayPanel", the bar along the foot of the screen with play and pause ("ReplayPlayPause"), the scrub bar
/// ("ReplayScrub"), the speed ("ReplaySpeed"), the camera ("ReplayCamera"), hide the interface ("ReplayHideUi")
/// and back to the results ("ReplayExit", also the back key), with the replay's time at the top left.
/// </summary>
public static class ReplayScreen
{
    public const string Keys = "Space play / pause   •   , . speed   •   PgUp PgDn skip   •   C camera   •   H hide   •   F12 picture   •   Esc back";

    /// <summary>Builds the button on <paramref name="results"/> and the panel on <paramref name="canvas"/>, over the run's interface <paramref name="hud"/> (hidden while the replay plays).</summary>
    public static ReplayTheatre Build(Transform canvas, GameObject hud, GameObject results)
    {
        var theatre = new GameObject("ReplayTheatre").AddComponent<ReplayTheatre>();
        theatre.Results = hud;

        // The results' way in, beside the ribbon; offered only when the run was recorded.
        var offer = UiKit.Node(results.Transform, "ReplayOffer");
        offer.Rect().Place(UiKit.TopLeft, new Vector2(28, 24), new Vector2(230, 62), UiKit.TopLeft);
        offer.AddComponent<ReplayOffer>();
        var button = UiKit.Button(offer.Transform, "ReplayButton", "▶  REPLAY", new Vector2(230, 62), UiKit.TopLeft, Vector2.Zero, Theme.Sky, Theme.SkyDark, fontSize: 26, onClick: theatre.Open);
        button.GameObject.SetActive(false);

        var panel = UiKit.Fill(canvas, "ReplayPanel", active: false);
        panel.Transform.SetAsLastSibling();
        var p = panel.Transform;

        var bar = UiKit.Fill(p, "ReplayInterface");
        var tag = UiKit.Card(bar.Transform, "ReplayTag", new Vector2(330, 56), UiKit.TopLeft, new Vector2(24, 20));
        tag.Rect.Pivot = Vector2.Zero;
        tag.Color = Theme.Night.WithAlpha(0.82f);
        tag.ShadowOffset = 0;
        var dot = UiKit.Circle(tag.Transform, "Dot", 16, UiKit.Left, new Vector2(18, 0), Rgba.Hex("#FF4D5E"));
        dot.RaycastTarget = false;
        UiKit.Label(tag.Transform, "Title", "REPLAY", 22, UiKit.Left, new Vector2(44, 0), new Vector2(110, 44), bold: true, align: TextAnchor.MiddleLeft);
        theatre.TimeText = UiKit.Label(tag.Transform, "ReplayTimeText", "0:00.0 / 0:00.0", 20, UiKit.Right, new Vector2(-14, 0), new Vector2(170, 44), bold: true, color: Theme.Gold, align: TextAnchor.MiddleRight);
        theatre.TimeText.ShrinkToFit = true;

        var card = UiKit.Card(bar.Transform, "ReplayBar", new Vector2(1190, 88), UiKit.Bottom, new Vector2(0, -18));
        card.Rect.Pivot = new Vector2(0.5f, 1f);
        card.Color = Theme.Night.WithAlpha(0.86f);
        var c = card.Transform;
        var play = Button(c, "ReplayPlayPause", "II", 16, 80, Theme.Good, Theme.GoodDark, 30);
        theatre.PlayPause = play;
        theatre.PlayPauseText = play.GetComponentInChildren<Text>(includeInactive: true);
        var scrub = UiKit.Bar(c, "ReplayScrub", new Vector2(470, 30), UiKit.Left, new Vector2(114, 0), Theme.Sky);
        var handle = UiKit.Node(scrub.Transform, "Handle");
        var hr = handle.Rect();
        hr.Pivot = new Vector2(0.5f, 0.5f);
        hr.SizeDelta = new Vector2(20, 44);
        var hi = handle.AddComponent<Image>();
        hi.Color = Rgba.White; hi.CornerRadius = 7; hi.BorderWidth = 3; hi.BorderColor = Theme.Night;
        hi.RaycastTarget = false;
        scrub.HandleRect = hr;
        theatre.Scrub = scrub;
        theatre.Speed = Button(c, "ReplaySpeed", "1x", 606, 100, Theme.Accent, Theme.AccentDark, 24);
        theatre.SpeedText = theatre.Speed.GetComponentInChildren<Text>(includeInactive: true);
        theatre.CameraButton = Button(c, "ReplayCamera", "CHASE", 718, 190, Theme.Accent, Theme.AccentDark, 22);
        theatre.CameraText = theatre.CameraButton.GetComponentInChildren<Text>(includeInactive: true);
        theatre.HideButton = Button(c, "ReplayHideUi", "HIDE", 920, 112, Theme.GreyDark, null, 22);
        theatre.Exit = Button(c, "ReplayExit", "◀ BACK", 1044, 132, Theme.GreyDark, null, 22);
        var keys = UiKit.Label(bar.Transform, "ReplayKeysText", Keys, 16, UiKit.Bottom, new Vector2(0, -112), new Vector2(1180, 26), color: Theme.TextDim);
        keys.ShrinkToFit = true;
        keys.Shadow = new Rgba(0, 0, 0, 0.8f);

        var focus = panel.AddComponent<FocusGroup>();
        focus.CancelButton = theatre.Exit;
        focus.FirstSelected = play;
        theatre.Panel = panel;
        theatre.Bar = bar;
        theatre.Bind();
        return theatre;
    }

    /// <summary>A button of the bar, <paramref name="left"/> units from the bar's left edge.</summary>
    private static Button Button(Transform bar, string name, string caption, float left, float width, Rgba colour, Rgba? bottom, float font)
    {
        var b = UiKit.Button(bar, name, caption, new Vector2(width, 60), UiKit.Left, new Vector2(left, 0), colour, bottom, fontSize: font);
        b.GetComponent<Image>()!.ShadowOffset = 3;
        return b;
    }
}

/// <summary>Shows the results' replay button only when the run just driven can be replayed.</summary>
public sealed class ReplayOffer : Behaviour
{
    protected override void LateUpdate()
    {
        if (Transform.ChildCount == 0) return;
        var button = Transform.GetChild(0).GameObject;
        bool can = ReplayTheatre.CanReplay;
        if (button.ActiveSelf != can) button.SetActive(can);
    }
}
