/*
 * Builds the HUD of a run under the canvas and connects its pieces to the UIManager and the
 * GameTempManager. Later siblings are drawn over earlier ones, so the order of the calls in Build
 * is also the stacking order, from the screen effects at the bottom to the stunt pop-up at the
 * top. The banners, notices, fades, skip button and countdown start inactive and wait for a
 * manager or the caller to show them. Parts returns the pieces that the caller needs directly.
 */
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Play;

namespace Skyramp.Game.Screens;

/// <summary>The heads-up display of a gameplay scene: readouts, pause and nitrous buttons, notices and intro pieces.</summary>
public static class GameplayHud
{
    public sealed class Parts
    {
        public UIManager Ui = null!;
        public GameObject SkipButton = null!;
        public GameObject CountDown = null!;
    }

    public static Parts Build(Transform canvas, GameTempManager manager, int mode)
    {
        var p = new Parts();
        var root = UiKit.Fill(canvas, "HUD");
        // Flashes and speed lines over the picture, under everything else of the HUD.
        ScreenFx.Build(root.Transform);
        // Added before the panels because the pause button binds its click to this component.
        var ui = root.AddComponent<UIManager>();
        p.Ui = ui;
        ui.GameTempMangerObj = manager;

        // Driving controls: shown and hidden by opacity only.
        var controls = UiKit.Fill(root.Transform, "DrivingControls");
        manager.drivingControlGroup = controls.AddComponent<CanvasGroup>();
        // The manager receives just the button set; the rig stays reachable as a component on the
        // same node.
        manager.mobileBtns = DrivingControlsHud.Build(controls.Transform).Buttons;
        // The driving keys and pad buttons drive the car: the run's buttons take no keyboard focus.
        controls.AddComponent<FocusGroup>().Navigable = false;

        // The in-run HUD.
        var play = UiKit.Fill(root.Transform, "GamePlayPanel");
        // The pause button, gauges and nitrous button hang under this node and the level tag under
        // GamePlayUI, so the two groups can be switched separately.
        ui.GamePlayPanel = play;
        play.AddComponent<FocusGroup>().Navigable = false;
        // Beside the speed readout: the top left belongs to the run's banner.
        var pause = UiKit.Button(play.Transform, "PauseButton", "", new Vector2(84, 84), UiKit.TopRight, new Vector2(-300, 24), Theme.GreyDark, fontSize: TypeScale.Heading, onClick: ui.PauseButton);
        Icon(pause.Transform, "PauseIcon", Icons.Pause, 54, Theme.Text);
        HudStyle.Gauges(play.Transform, ui);

        var nos = UiKit.Button(play.Transform, "nosBtn", "NOS", new Vector2(120, 120), UiKit.BottomRight, new Vector2(-60, -250), Theme.Sky, fontSize: 30);
        // Half of the 120 side, which makes the button round.
        nos.GetComponent<Image>()!.CornerRadius = 60;
        ui.nosBtn = nos.GameObject;
        var hint = UiKit.Card(nos.Transform, "NosHint", new Vector2(260, 64), UiKit.Left, new Vector2(-10, 0));
        // With the pivot on its right edge the hint extends to the left, ending 10 units before
        // the button's left edge, so it does not cover the button.
        hint.Rect.Pivot = new Vector2(1, 0.5f);
        hint.RaycastTarget = false;
        hint.GameObject.AddComponent<NitrousHint>();
        // This text is a starting value; the binding below words it for the device in use.
        var hintText = UiKit.FillLabel(hint.Transform, "Text", "Hold for nitrous!", 20, bold: true);
        hintText.Rect.Stretch(10, 4, 10, 4);
        // In the player's own key or pad button; beside the button itself for the mouse.
        BindingHint.On(hintText, (w, device) => device == InputDevice.Pointer
            ? BindingHint.HoldOrPress(w, ControlAction.Nitrous) + " for nitrous!"
            : $"{BindingHint.HoldOrPress(w, ControlAction.Nitrous)} {BindingHint.Of(w, ControlAction.Nitrous, device)} for nitrous!");
        // The hint is the button's first child: the first nitrous press of the second level hides it.
        hint.Transform.SetAsFirstSibling();
        var ni = nos.GetComponent<Image>()!;
        ni.BorderWidth = 4;
        ni.BorderColor = Rgba.White.WithAlpha(0.8f);

        var gameUi = UiKit.Fill(root.Transform, "GamePlayUI");
        gameUi.GetComponent<RectTransform>()!.Stretch();
        ui.GamePlayUI = gameUi;
        var levelTag = UiKit.Card(gameUi.Transform, "LevelTag", new Vector2(220, 56), UiKit.Top, new Vector2(0, 24));
        // The pivot on the top edge makes the tag hang down from y 24 to y 80.
        levelTag.Rect.Pivot = new Vector2(0.5f, 0);
        UiKit.Label(levelTag.Transform, "LevelLabel", "LEVEL", 22, UiKit.Left, new Vector2(40, 0), new Vector2(90, 40), color: Theme.TextDim, bold: true, align: TextAnchor.MiddleRight);
        // Despite its name, this field receives the level number that stands beside the word
        // LEVEL.
        ui.skipLevelText = UiKit.Label(levelTag.Transform, "skipLevelText", "1", 28, UiKit.Left, new Vector2(140, 0), new Vector2(60, 40), bold: true, color: Theme.Gold, align: TextAnchor.MiddleLeft);

        ui.Go = Banner(root.Transform, "Go", "GO!", Theme.Good, 120);
        ui.LevelPassLogo = Banner(root.Transform, "LevelPassLogo", "FINISH!", Theme.Gold, 110);
        ui.levelCompleteNotification = Notice(root.Transform, "levelCompleteNotification", "Level complete!");
        ui.reviveNotification = Notice(root.Transform, "reviveNotification", "Revived: drive on!");

        // The fades come after the banners and notices and so cover them, while the skip button,
        // added later, stays visible over the black.
        ui.FadeImage = Fade(root.Transform, "FadeImage");
        ui.cutSceneFinishFadeImage = Fade(root.Transform, "cutSceneFinishFadeImage");

        var skip = UiKit.Button(root.Transform, "SkipButton", "Skip", new Vector2(170, 64), UiKit.BottomRight, new Vector2(-30, -30), Theme.GreyDark, fontSize: 28);
        // Hidden at first and built without a click action; the manager and the caller both
        // receive the object.
        skip.GameObject.SetActive(false);
        manager.skipBtn = skip.GameObject;
        p.SkipButton = skip.GameObject;

        // An empty, inactive node, shared by the manager and the caller as the place for the
        // countdown.
        p.CountDown = UiKit.Fill(root.Transform, "CountDown", active: false);
        manager.startAnimation = p.CountDown;

        // The stunt's pop-up over everything of the run's HUD.
        StuntPopup.Build(root.Transform);
        return p;
    }

    private static Image Icon(Transform parent, string name, Sprite sprite, float size, Rgba colour)
    {
        var go = UiKit.Node(parent, name);
        go.Rect().Place(UiKit.Center, Vector2.Zero, new Vector2(size, size), UiKit.Center);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = colour;
        // Lets a press on the icon reach the button underneath.
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Creates an inactive line of large text 80 units above the centre, with a shadow to keep it
    /// readable over the picture.
    /// </summary>
    private static GameObject Banner(Transform parent, string name, string text, Rgba colour, float size)
    {
        var go = UiKit.Node(parent, name, active: false);
        go.Rect().Place(UiKit.Center, new Vector2(0, -80), new Vector2(700, 170));
        var t = go.AddComponent<Text>();
        t.Value = text; t.FontSize = size; t.Bold = true; t.Color = colour; t.Shadow = new Rgba(0, 0, 0, 0.7f);
        return go;
    }

    private static GameObject Notice(Transform parent, string name, string text)
    {
        var card = UiKit.Card(parent, name, new Vector2(420, 70), UiKit.Top, new Vector2(0, 110), active: false);
        // Hanging from its top edge, a notice spans y 110 to 180, which is 30 below the level tag.
        // The two notices share this place.
        card.Rect.Pivot = new Vector2(0.5f, 0);
        UiKit.FillLabel(card.Transform, "Text", text, 28, bold: true);
        return card.GameObject;
    }

    /// <summary>
    /// Creates an inactive black layer that ignores the pointer, so buttons below it can still be
    /// pressed while it shows.
    /// </summary>
    private static GameObject Fade(Transform parent, string name)
    {
        var go = UiKit.Fill(parent, name, active: false);
        var img = go.AddComponent<Image>();
        img.Color = Rgba.Black;
        img.RaycastTarget = false;
        // The qualified name is needed because plain Fade means this method inside the class.
        Ui.Fade.Veil(go, 0.8f);
        return go;
    }
}
