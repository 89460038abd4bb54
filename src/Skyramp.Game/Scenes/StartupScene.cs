/*
 * Builds the start-up screen from back to front: shared objects, the intro flight or a plain
 * backdrop, the title, the hidden consent card, then the loading screen and reward panels.
 * PrivacyManager is the hub: it is given the check box, the OK button, the flight and the loading
 * screen, and no click handler for OK is attached here.
 */
using Skyramp.Game.Screens;
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;
using Skyramp.Game.Menus;

namespace Skyramp.Game.Scenes;

/// <summary>Build index 0: the start-up scene with the privacy consent gate, then the main menu.</summary>
public static class StartupScene
{
    public static void Build(GameContext ctx)
    {
        // Services are left at their default of true, so this scene also gets adverts, analytics
        // and remote settings.
        SharedObjects.Add(ctx);
        var canvas = UiKit.Canvas("Canvas").Transform;
        // The intro flight's set fills the screen behind the gate; without a level the plain backdrop does.
        var flight = IntroFlight.Build(ctx, canvas);
        if (flight == null) UiKit.Backdrop(canvas, "Background", Theme.NightTop, Theme.Night);
        // Over the flight the title moves from y = -40 to -250 and shrinks to 0.62, leaving the
        // middle of the picture open.
        TitleArt.Build(canvas, flight == null ? new Vector2(0, -40) : new Vector2(0, -250), flight == null ? 1f : 0.62f);

        var pm = UiKit.Fill(canvas, "PrivacyManager").AddComponent<PrivacyManager>();
        // The panel is an inactive child of the active manager object, so the manager can run
        // while the card is still hidden.
        var panel = UiKit.Fill(pm.Transform, "PrivacyPanal", active: false);
        var shade = panel.AddComponent<Image>();
        shade.Color = Theme.Shade;
        panel.AddComponent<PrivacyPanal>();
        var card = UiKit.Card(panel.Transform, "Card", new Vector2(760, 500)).GameObject.Transform;
        UiKit.Label(card, "Heading", "Your privacy", 42, UiKit.Top, new Vector2(0, 34), new Vector2(680, 56), bold: true);
        UiKit.Label(card, "Body",
            "Skyramp keeps your progress on this computer and records how the game is played (levels started and finished, rewards) to improve it. Adverts shown in the game are our own. Please read the privacy policy and confirm that you accept it.",
            23, UiKit.Top, new Vector2(0, 104), new Vector2(660, 150), color: Theme.TextDim, align: TextAnchor.UpperLeft);
        var link = UiKit.Button(card, "PrivacyLink", "Read the privacy policy", new Vector2(360, 52), UiKit.Top, new Vector2(0, 262), Theme.GreyDark, fontSize: 24);
        // The component is fetched at click time; it was added to this same panel above, hence the
        // null-forgiving mark.
        link.OnClick.AddListener(() => panel.GetComponent<PrivacyPanal>()!.OnClickPrivacyLinkClicked());
        var check = UiKit.Toggle(card, "check", "I have read and accept the privacy policy", UiKit.Top, new Vector2(0, 336), 560);
        check.Name = "check";
        var ok = UiKit.Button(card, "ok", "OK", new Vector2(260, 72), UiKit.Bottom, new Vector2(0, -26), Theme.Good, fontSize: 34);
        pm.check = check;
        // The flag and the reference both come from the same result, so they agree: without a
        // flight the flag is false and Flight is null.
        pm.IntroFlightLoadsMenu = flight != null;
        pm.Flight = flight;
        pm.ok = ok;

        var loading = LoadingScreen.Build(canvas);
        pm.Loading = loading.GameObject;
        RewardPanels.Build(canvas);
    }
}
