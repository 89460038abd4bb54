/*
 * Checks the consent gate at start-up and the privacy policy link, stepping a headless game by set
 * amounts of time. A first start holds the game's clock until the box is ticked and confirmed,
 * then flies to the menu; a later start finds the stored consent and goes on alone. The link is
 * tried from three places, with and without something on the platform to open it.
 */
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;

namespace Skyramp.Game.Tests.Menus;

public class ConsentTests
{
    [Theory]
    // where the link is pressed: the consent gate, the menu's settings, the pause settings
    [InlineData("consent")]
    [InlineData("settings")]
    [InlineData("pause")]
    public void The_privacy_policy_with_nothing_to_open_it_says_where_the_page_is(string where)
    {
        using var g = where switch
        {
            "consent" => new GameHarness().Start(0),
            "settings" => MenuHarness.Start(),
            _ => Play.NavigationTests.Run(),
        };
        var platform = (HeadlessPlatform)g.World.Platform;
        platform.NoOpener = true;
        switch (where)
        {
            case "consent": g.Click("PrivacyLink"); break;
            case "settings": g.Click("SettingsButton"); g.Click("ShowGameButton"); g.Click("OpenPrivacyLinkButton"); break;
            default: g.Click("PauseButton"); g.Click("ShowMoreButton"); g.Click("VisitWebButton"); break;
        }
        var page = Path.Combine(GameHarness.ContentDir, "privacy-policy.html");
        // The toast has to give the full path, so that the player can find the page by hand.
        Assert.Equal("Nothing here opens the privacy policy: it is at " + Path.GetFullPath(page), g.Ui.ToastText);
        // Where something opens it, it opens and nothing is said.
        Assert.True(g.StepUntil(() => g.Ui.ToastText == null, 9f), "the toast never went");
        platform.NoOpener = false;
        // The panels opened above are still up, so only the link itself is pressed again.
        if (where == "consent") g.Click("PrivacyLink");
        else if (where == "settings") g.Click("OpenPrivacyLinkButton");
        else g.Click("VisitWebButton");
        Assert.Null(g.Ui.ToastText);
        Assert.EndsWith("privacy-policy.html", platform.OpenedUrls.Last());
    }

    [Fact]
    public void First_start_waits_for_consent_then_the_intro_flight_loads_the_menu()
    {
        using var g = new GameHarness().Start(0);
        g.Frame();
        Assert.Equal(0f, g.World.Time.TimeScale);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.Graphics));
        // The button is disabled until the box is ticked, so the lookup must include controls that
        // cannot be used yet.
        var ok = (Button)g.Ui.FindControl("ok", interactableOnly: false)!;
        Assert.False(ok.IsInteractable());
        g.Advance(10f); // no answer for a while: the gate waits
        Assert.Equal(0, g.ActiveScene);
        g.Click("check");
        Assert.True(ok.IsInteractable());
        // Unticking must disable the button again, so the box is followed both ways before the
        // final tick.
        g.Click("check");
        Assert.False(ok.IsInteractable());
        g.Click("check");
        g.Click("ok");
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.PrivacyPanel));
        // On disk at once: a game killed now does not ask again at its next start.
        Assert.Equal(1, new Engine.Storage.PrefsStore(Path.Combine(g.DataDir, "prefs.json"), new Log(null, false)).GetInt(PrefKeys.PrivacyPanel));
        Assert.False(g.World.Scenes.Find("PrivacyPanal") != null);
        Assert.Contains("Game_Start", g.DesignEvents());
        Assert.Contains("Selected_Level_0", g.DesignEvents());
        // The gate's own load 2 s later stands down: the flight (5 s, then a 1 s fade) loads the menu.
        g.Advance(2.1f);
        Assert.False(LoadingManager.Instance!.IsStartLoading);
        // This makes 5.8 s since the consent, just short of the 6 s for flight and fade. The next
        // 0.4 s crosses it.
        g.Advance(3.7f);
        Assert.Equal(0, g.ActiveScene);
        g.Advance(0.4f);
        Assert.Equal(1, g.ActiveScene);
    }

    [Fact]
    public void A_later_start_shows_no_panel_and_passes_to_the_menu_by_itself()
    {
        using var g = new GameHarness().Start(0, p => p.SetInt(PrefKeys.PrivacyPanel, 1));
        g.Frame();
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.Null(g.World.Scenes.Find("PrivacyPanal"));
        // Without the gate the menu comes after about 2 s, not after the 6 s of a first start.
        Assert.True(g.StepUntil(() => g.ActiveScene == 1, 2.1f), "still in the start-up scene");
    }
}
