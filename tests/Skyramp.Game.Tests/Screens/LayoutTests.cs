/*
 * Guards the screens against texts that collide, by measuring boxes instead of comparing pictures.
 * Each test drives a run or the menus to a screen, lets its animations play where needed, and
 * passes the panel to AssertClean, which fails with the paths of the colliding texts. Overlaps
 * collects the visible texts under that panel, Ink narrows each box to where the letters roughly
 * stand, and Under answers the parent questions. The screens are reached through static instances
 * that belong to the run in hand, so they are read again after each new run.
 */
using Skyramp.Game.Screens;
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using static Skyramp.Game.Tests.Play.NavigationTests;

namespace Skyramp.Game.Tests.Screens;

/// <summary>The screens read cleanly: no two texts of a card or a panel stand on each other.</summary>
public class LayoutTests
{
    /// <summary>Every pair of shown texts under <paramref name="root"/>, neither inside the other's object, whose boxes overlap.</summary>
    internal static List<string> Overlaps(GameHarness g, GameObject root)
    {
        // One frame runs first, so a caller may click and check straight away, as the settings
        // tabs do below.
        g.Frame();
        var texts = new List<(GameObject Go, UiRect R)>();
        g.Ui.ForEachUiObject((go, _) =>
        {
            // Texts nobody can see are left out: inactive objects, empty strings and colours at
            // one per cent alpha or less.
            if (!go.ActiveInHierarchy || go.GetComponent<Text>() is not { } t || t.Value.Length == 0 || t.Color.A <= 0.01f) return;
            if (!Under(go, root) || go.GetComponent<RectTransform>() is not { } rt) return;
            // The scale is the width on screen over the rect's own width, so a 200 wide rect drawn
            // 300 wide gives 1.5. The floor of 1 keeps a rect of zero width from dividing by zero.
            texts.Add((go, Ink(t, rt.ScreenRect, rt.ScreenRect.W / Math.Max(1f, rt.Size.X))));
        });
        var found = new List<string>();
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
            {
                var o = texts[i].R.Intersect(texts[j].R);
                // A graze is allowed: the shared area must be more than 6 wide and more than 2
                // high to count. A text nested in the other's object is let through in both
                // directions.
                if (o.W > 6 && o.H > 2 && !Under(texts[i].Go, texts[j].Go) && !Under(texts[j].Go, texts[i].Go))
                    found.Add($"{texts[i].Go.Path} and {texts[j].Go.Path}");
            }
        return found;
    }

    /// <summary>
    /// Roughly where a text's letters stand in its box: its measured width (shrunk or wrapped as drawn), aligned
    /// as it is, and about three quarters of each line's height (the letters, not the line's air).
    /// </summary>
    private static UiRect Ink(Text t, UiRect box, float scale)
    {
        float size = t.FontSize * scale;
        float w = EstimatedTextMeasurer.Instance.MeasureText(t.Value, size, t.Bold).X;
        // Shrinking scales the font with the width: 125 measured in a box of 100 turns size 20
        // into 16. The width then equals the box, so such a text counts as one line below.
        if (t.ShrinkToFit && w > box.W) { size *= box.W / w; w = box.W; }
        // A wrapped text 250 wide in a box of 100 counts as 3 lines, whatever the word breaks
        // would really give.
        int lines = t.Wrap && w > box.W ? (int)MathF.Ceiling(w / box.W) : 1;
        w = MathF.Min(w, box.W);
        // At size 20 a line is 23.6 high, so three lines give 70.8 less 5.9, or 64.9.
        float lineH = size * 1.18f, h = lines * lineH - lineH * 0.25f;
        // The alignment's number is read as a grid of three columns by rows: 5 gives column 2 and
        // row 1, which is right and middle.
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = col switch { 0 => box.X, 1 => box.X + (box.W - w) / 2, _ => box.Right - w };
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.H - h) / 2, _ => box.Bottom - h };
        return new UiRect(x, y, w, h);
    }

    private static bool Under(GameObject go, GameObject root)
    {
        // The walk starts at the object itself, so an object counts as under itself.
        for (var t = go.Transform; t != null; t = t.Parent) if (t.GameObject == root) return true;
        return false;
    }

    internal static void AssertClean(GameHarness g, GameObject root, string what)
    {
        var o = Overlaps(g, root);
        Assert.True(o.Count == 0, what + ": " + string.Join("; ", o));
    }

    [Fact]
    public void The_results_the_trial_offer_the_skip_notice_the_pause_menu_and_the_revive_offer_have_no_texts_on_each_other()
    {
        // The harnesses of this test all stay alive until it ends, because each is a using
        // declaration in the same scope.
        using var g = Run(1, 1, p => p.SetInt(PrefKeys.repeatcom, 2));
        var ui = UIManager.Instance!;
        Complete(g);
        // Mid count-up, with the progress cheer up.
        g.Advance(0.6f);
        AssertClean(g, ui.GameOverPanel!, "completed results");
        g.Click("CollectButton");
        g.Advance(1.2f); // the coins flown in
        AssertClean(g, ui.GameOverPanel!, "completed results, paid");

        using var f = Run();
        // The instance is read anew here, since ui above was taken from the first run.
        UIManager.Instance!.LevelFailed(GameTempManager.Instance!.currentLevelData);
        f.Advance(0.6f); // mid count-up
        AssertClean(f, UIManager.Instance.GameOverPanel!, "failed results");

        using var t = Run(1, 1, p => p.SetInt(PrefKeys.Vehicle(1), 1));
        VehicleTrial.Begin(DataManager.Instance!, 3);
        Complete(t);
        t.Click("TryCarBuyButton"); // too few coins: the notice shows
        AssertClean(t, GameOverScreen.Instance!.tryCarUnlockPanel!, "trial offer");

        using var s = Run(1, 3);
        s.Click("SkipLevelButton");
        WatchVideo(s);
        AssertClean(s, GamePlayManager.instance!.levelSkippedPanal!, "skip notice");

        using var p = Run();
        p.Click("PauseButton");
        AssertClean(p, UIManager.Instance!.LevelPausePanel!, "pause menu");
        p.Click("ResumeButton");
        UIManager.Instance.retryNumber = 1;
        new GameObject("Crash").AddComponent<GameoverTrigger>().DoAction(GameTempManager.Instance!.currentStuntCarHelper!);
        // The offer comes up in steps, so the check waits for its No Thanks button; looking sooner
        // could miss a text that is still to appear.
        Assert.True(p.StepUntil(() => p.Ui.FindControl("NoThanksButton") != null, 1.5f), "the revive offer is not all up");
        AssertClean(p, UIManager.Instance.RevivePanal!, "revive offer");
    }

    [Fact]
    public void The_menus_screens_have_no_texts_on_each_other()
    {
        using var g = MenuHarness.Start(p => p.SetInt(PrefKeys.TotalEarning, 5000));
        // Fails with the object's name if the screen is not active, so a click that led nowhere is
        // not mistaken for a clean layout.
        GameObject Shown(string name) => g.Ui.FindObject(name, activeOnly: true) ?? throw new InvalidOperationException("not shown: " + name);
        // Each screen is looked at once its entrance has played out.
        g.Advance(1f);
        AssertClean(g, Shown("Menu"), "garage");
        g.Click("NextVehicleButton");
        g.Advance(0.5f);
        AssertClean(g, Shown("Menu"), "garage, a car for sale");
        g.Click("PreviousVehicleButton");
        g.Click("customizationBtn");
        g.Advance(0.6f);
        AssertClean(g, Shown("Menu"), "customisation");
        g.Click("DecalsTab");
        g.Advance(0.3f);
        AssertClean(g, Shown("Menu"), "customisation, decals");
        g.Click("CustomizationBackButton");
        g.Click("ShopButton");
        g.Advance(0.6f);
        AssertClean(g, Shown(ShopScreen.PanelName), "shop");
        g.Click("ShopCloseButton");
        g.Click("SettingsButton");
        // Each tab is clicked by its full path and checked without a wait beyond the frame that
        // Overlaps runs.
        foreach (var tab in new[] { "ShowGraphicsButton", "ShowSoundButton", "ShowControlsButton", "ShowDisplayButton", "ShowGameButton" })
        {
            g.Click("SettingsScreens/SettingsCard/Tabs/" + tab);
            AssertClean(g, Shown("SettingsScreens"), "settings " + tab);
        }
        g.Click("CloseSettingsButton");
        MenuHarness.OpenLevels(g);
        g.Advance(0.6f);
        AssertClean(g, Shown("Menu"), "level strip");
        g.Click("mode3");
        g.Advance(0.6f);
        AssertClean(g, Shown("comingSoonPanal"), "level strip, coming soon");
        g.Click("mode1");
        g.Click("BackButton");
        g.Click("BackButton");
        g.Advance(0.5f);
        AssertClean(g, Shown("exitPanal"), "exit dialog");
    }
}
