using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Play;

namespace Skyramp.Game.Screens;

/// <summary>
/// The pause menu of a gameplay scene ("LevelPausePanel"): Resume, Restart and Home, with a place for the
/// pause settings ("SettingsSlot", beside the buttons) and for the coin shop ("ShopSlot", over the whole
/// panel, opened by the hidden "ShopButton" once the shop is wired in).
/// </summary>
public static class PausePanel
{
    public sealed class Parts
    {
        public GameObject Panel = null!;

        /// <summary>The pause settings go here (a card of up to 520x460); the buttons' card moves aside for it.</summary>
        public Transform SettingsSlot = null!;

        /// <summary>The shop panel goes here, over the pause menu.</summary>
        public Transform ShopSlot = null!;

        /// <summary>The coin button of the pause card; inactive until a shop panel is built into <see cref="ShopSlot"/>.</summary>
        public Button ShopButton = null!;
    }

    public static Parts Build(Transform hud, UIManager ui, GamePlayManager gpm)
    {
        var p = new Parts();
        var pause = UiKit.Fill(hud, "LevelPausePanel", active: false);
        var shade = pause.AddComponent<Image>();
        shade.Color = Rgba.Hex("#05080FB8");
        shade.GradientBottom = Rgba.Hex("#05080FE6");
        ui.LevelPausePanel = pause;
        p.Panel = pause;

        var card = UiKit.Card(pause.Transform, "PauseCard", new Vector2(480, 520)).Transform;
        var ribbon = UiKit.Node(card, "Ribbon");
        ribbon.Rect().Place(UiKit.Top, new Vector2(0, -38), new Vector2(380, 84), UiKit.Top);
        var ri = ribbon.AddComponent<Image>();
        ri.Color = Theme.Sky; ri.GradientBottom = Theme.SkyDark; ri.CornerRadius = 16; ri.ShadowOffset = 6;
        ri.BorderWidth = 3; ri.BorderColor = Rgba.White.WithAlpha(0.35f);
        UiKit.FillLabel(ribbon.Transform, "Title", "PAUSED", 46, bold: true);

        var buttons = UiKit.Node(card, "PauseButtons");
        buttons.Rect().Stretch(0, 70, 0, 0);
        var b = buttons.Transform;
        var resume = UiKit.Button(b, "ResumeButton", "RESUME", new Vector2(360, 90), UiKit.Top, new Vector2(0, 50), Theme.Good, Theme.GoodDark, fontSize: 36, onClick: gpm.Pause_Resume_Button);
        // The keys start on Resume, and Backspace (or Escape, or the pad's B) resumes.
        var focus = pause.AddComponent<FocusGroup>();
        focus.FirstSelected = resume;
        focus.CancelButton = resume;
        UiKit.Button(b, "RestartButton", "RESTART", new Vector2(360, 76), UiKit.Top, new Vector2(0, 164), Theme.Sky, Theme.SkyDark, onClick: gpm.Pause_Restart_Button);
        UiKit.Button(b, "HomeButton", "HOME", new Vector2(360, 76), UiKit.Top, new Vector2(0, 264), Theme.GreyDark, onClick: gpm.Pause_Home_Button);

        // Under Home, clear of the ribbon.
        var shop = UiKit.Button(card, "ShopButton", "COINS", new Vector2(360, 56), UiKit.Top, new Vector2(0, 430), Theme.Gold, Theme.GoldDark, fontSize: 24);
        shop.GameObject.SetActive(false);
        p.ShopButton = shop;

        var settings = UiKit.Node(pause.Transform, "SettingsSlot");
        settings.Rect().Place(UiKit.Center, new Vector2(300, PauseLayout.Down), new Vector2(600, 460));
        p.SettingsSlot = settings.Transform;
        var layout = pause.AddComponent<PauseLayout>();
        layout.Card = card;
        layout.Settings = settings.Transform;

        p.ShopSlot = UiKit.Fill(pause.Transform, "ShopSlot").Transform;
        return p;
    }
}
