/*
 * Builds a simple screen with a title, a note and buttons that load the other scenes, ask the game
 * to quit or preview a reward panel. Build makes the shared objects and the canvas first and the
 * loading screen and reward panels last; the button handlers capture those two variables and read
 * them when pressed, so they work although the buttons are made earlier.
 */
using System.Numerics;
using Skyramp.Engine;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;
using Skyramp.Game.App;

namespace Skyramp.Game.Scenes;

/// <summary>
/// A stand-in for a scene whose screens are not built yet: it says what the scene is and offers a row of
/// buttons that load the other scenes through the loading screen.
/// </summary>
public static class PlaceholderScene
{
    public static void Build(GameContext ctx, int buildIndex, string title, string note)
    {
        SharedObjects.Add(ctx);
        var canvas = UiKit.Canvas("Canvas").Transform;
        UiKit.Backdrop(canvas, "Background", Theme.NightTop, Theme.Night);
        var card = UiKit.Card(canvas, "ScenePanel", new Vector2(940, 440)).GameObject.Transform;
        UiKit.Label(card, "SceneTitle", title, 48, UiKit.Top, new Vector2(0, 36), new Vector2(860, 64), bold: true);
        UiKit.Label(card, "SceneNote", note, 24, UiKit.Top, new Vector2(0, 112), new Vector2(840, 90), color: Theme.TextDim);
        var row = UiKit.Node(card, "SceneButtons");
        row.Rect().Place(UiKit.Bottom, new Vector2(0, -130), new Vector2(880, 76), UiKit.Bottom);
        // The layout group places the buttons, so each is made at zero and the row closes up when
        // one is left out.
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 18;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        LoadingManager? loading = null;
        void Load(int index)
        {
            if (loading == null) return;
            loading.GameObject.SetActive(true);
            loading.StartLoadingScene(index);
        }
        (string Name, string Caption, int Index)[] targets =
        [
            ("LoadScene0", "Start-up", 0), ("LoadScene1", "Main menu", 1), ("LoadScene2", "Gameplay", 2), ("LoadScene3", "Gameplay 2", 3),
        ];
        foreach (var (name, caption, index) in targets)
        {
            // A scene offers no button to itself: with buildIndex 1 the row holds Start-up,
            // Gameplay and Gameplay 2. An index outside 0 to 3 gets all four.
            if (index == buildIndex) continue;
            var b = UiKit.Button(row.Transform, name, caption, new Vector2(200, 72), UiKit.Center, Vector2.Zero, index == 0 ? Theme.Grey : Theme.Accent, fontSize: 26);
            // The loop's index is new in each round, so every button loads its own scene.
            b.OnClick.AddListener(() => Load(index));
        }
        var quit = UiKit.Button(row.Transform, "QuitButton", "Quit", new Vector2(160, 72), UiKit.Center, Vector2.Zero, Theme.GreyDark, fontSize: 26);
        // Without a GameController the press does nothing.
        quit.OnClick.AddListener(() => GameController.Instance?.QuitCalled());

        RewardPanalManager? rewards = null;
        var preview = UiKit.Button(card, "PreviewRewardPanel", "Preview a reward panel", new Vector2(360, 54), UiKit.Bottom, new Vector2(0, -40), Theme.Sky, fontSize: 22);
        preview.OnClick.AddListener(() => rewards?.ShowPanal(rewards.coinRecievedPanal, card.GameObject, true));

        loading = LoadingScreen.Build(canvas);
        rewards = RewardPanels.Build(canvas);
    }
}
