/*
 * Opens the paint and decal screen from the garage in a running menu scene, clicks its controls by
 * name, and reads the outcome from the car's shared materials, the lock icons and the stored
 * preferences. Opened does the shared setup, and its seed fills the preferences that decide which
 * entries are owned. A click on a locked entry only previews it: leaving reverts the car, while a
 * watched video stores the entry as owned and chosen. Two tests start differently: one lets the
 * garage turntable run before the screen opens, and one loads the play scene directly to see the
 * stored choice on the driven car.
 */
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Core;
using Skyramp.Game.Menus;
using static Skyramp.Game.Tests.Fixtures.MenuHarness;
using static Skyramp.Game.Tests.Play.NavigationTests;

namespace Skyramp.Game.Tests.Menus;

public class CustomizationTests
{
    /// <summary>
    /// Seeded values go in with Start, before the screen is opened, so its first look at the locks
    /// already sees them. The extra frame lets the opened screen run once before a test reads it.
    /// The caller owns the harness and disposes it.
    /// </summary>
    private static GameHarness Opened(Action<Engine.Storage.PrefsStore>? seed = null)
    {
        var g = Start(seed);
        g.Click("customizationBtn");
        g.Frame();
        return g;
    }

    private static VehicleScriptable Card0(GameHarness g) => g.World.GetService<GameContext>()!.VehicleCards[0];

    /// <summary>
    /// The palette holds float channels and the material holds an Rgba32, so both sides are brought
    /// to one type to compare exactly. Only red, green and blue are passed on.
    /// </summary>
    private static Rgba32 Paint(Rgba c) => Rgba32.FromFloats(c.R, c.G, c.B);

    /// <summary>
    /// The icon is found by position, the first child of the tab's first child, so reordering a
    /// tab's children breaks this. ActiveSelf reads the icon's own flag, which works even for tabs
    /// whose list is hidden.
    /// </summary>
    private static bool LockIcon(GameObject[] tabs, int k) => tabs[k].Transform.GetChild(0).GetChild(0).GameObject.ActiveSelf;

    [Theory]
    [InlineData("CustomizationBackButton")]
    [InlineData("BackButton")]
    [InlineData("Backspace")]
    public void Every_way_out_reverts_a_locked_preview_to_the_car_s_own_colour(string way)
    {
        using var g = Opened();
        var card = Card0(g);
        var palette = g.World.GetService<GameContext>()!.AllCarsColors;
        // Nothing is seeded, so colour 4 is locked: the click paints the car with it and brings up
        // the video offer, but must not store it.
        g.Click("allColorTabs4");
        Assert.Equal(Paint(palette[4]), card.mainBodymat!.Color);
        Assert.True(Find("watchVideoBtn").ActiveSelf);
        if (way == "Backspace") Press(g, Key.Backspace); else g.Click(way);
        Assert.Equal(Paint(card.MainColor), card.mainBodymat!.Color);
        // The default of -1 tells a stored choice of 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.CarCurrentColor(0), -1));
        Assert.False(Customization.GameObject.ActiveSelf);
        Assert.True(Garage.ui_Main!.ActiveSelf);
    }

    [Theory]
    [InlineData("colorPanal", "allColorTabs")]
    [InlineData("decalPanal", "allDecalsTabs")]
    public void The_chosen_first_entry_and_its_frame_stand_whole_inside_the_list(string list, string entry)
    {
        using var g = Opened();
        if (entry == "allDecalsTabs") g.Click("DecalsTab");
        g.Advance(0.5f); // the chosen entry has grown
        var box = Find(list).GetComponent<Engine.Ui.RectTransform>()!.ScreenRect;
        foreach (var part in new[] { entry + "0", entry + "4" })
        {
            var r = Find(part).GetComponent<Engine.Ui.RectTransform>()!.ScreenRect;
            Assert.True(r.X >= box.X && r.Right <= box.Right, $"{part} {r} is cut by the list {box}");
        }
        var second = Find(entry + "1").GetComponent<Engine.Ui.RectTransform>()!.ScreenRect;
        var chosen = Find(entry + "0").GetComponent<Engine.Ui.RectTransform>()!.ScreenRect;
        // The grown entry must end strictly before its neighbour begins; touching edges fail too.
        Assert.True(chosen.Right < second.X, $"the chosen entry {chosen} runs into the next {second}");
        // Child 1 of an entry is its frame; child 0 is the branch that holds the lock icon.
        var frame = Find(entry + "0").Transform.GetChild(1).GameObject;
        Assert.True(frame.ActiveSelf);
        var f = frame.GetComponent<Engine.Ui.RectTransform>()!.ScreenRect;
        Assert.True(f.X >= box.X, $"the chosen frame {f} is cut by the list {box}");
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(false, 10)]
    [InlineData(true, 10)]
    public void A_video_unlocks_the_previewed_entry_which_then_stays(bool decal, int k)
    {
        using var g = Opened();
        LoadVideos(g);
        var cp = Customization;
        string kind = decal ? "Decal" : "Color";
        var tabs = decal ? cp.allDecalsTabs : cp.allColorTabs;
        if (decal) g.Click("DecalsTab");
        g.Click((decal ? "allDecalsTabs" : "allColorTabs") + k);
        Assert.True(LockIcon(tabs, k));
        g.Click("watchVideoBtn");
        WatchVideo(g);
        Assert.False(LockIcon(tabs, k));
        Assert.False(Find("watchVideoBtn").ActiveSelf);
        Assert.True((decal ? RewardPanalManager.Instance!.decalUnlockedPanal : RewardPanalManager.Instance!.paintUnlockedPanal)!.ActiveSelf);
        // The keys are spelled out here instead of built by PrefKeys, so a change of key format
        // fails the test. For colour 10 they are Car0Color10, which must be 1, and
        // Car0CurrentColor, which must be 10.
        Assert.Equal((1, k), (Prefs.GetInt($"Car0{kind}{k}"), Prefs.GetInt($"Car0Current{kind}")));
        var unlocked = (decal ? RewardPanalManager.Instance!.decalUnlockedPanal : RewardPanalManager.Instance!.paintUnlockedPanal)!;
        // The panel has to close by itself before the back button is clicked.
        Assert.True(g.StepUntil(() => !unlocked.ActiveSelf, 2.6f), "the unlocked panel stayed");
        g.Click("CustomizationBackButton");
        // The same way out that reverts a locked preview keeps this entry, because it is now
        // owned.
        Assert.Equal(k, decal ? Card0(g).currentDecalIndex : Card0(g).currentColorIndex);
        // Opened again, the entry is still shown unlocked.
        g.Click("customizationBtn");
        g.Frame();
        Assert.False(LockIcon(tabs, k));
    }

    [Fact]
    public void Decal_0_hides_the_decal_and_decal_3_shows_the_car_s_third_picture_almost_opaque()
    {
        using var g = Opened();
        var card = Card0(g);
        g.Click("DecalsTab");
        g.Click("allDecalsTabs3");
        // Entry 0 stands for no decal, so entry k shows picture k - 1: entry 3 shows carDecals[2].
        Assert.Same(Skyramp.Game.Content.Cars.CarKit.DecalTexture(card.carDecals[2]), card.decalmat!.Texture);
        Assert.Equal(242, card.decalmat.Color.A);
        g.Click("allDecalsTabs0");
        // The decal is hidden by an alpha of 0 on its material. No video is offered, since having
        // no decal needs no unlocking.
        Assert.Equal(0, card.decalmat.Color.A);
        Assert.False(Find("watchVideoBtn").ActiveSelf);
    }

    [Fact]
    public void Lock_icons_follow_every_entry_the_last_one_too_and_so_does_the_video_offer()
    {
        using var g = Opened(p => { p.SetInt(PrefKeys.CarColor(0, 0), 1); p.SetInt(PrefKeys.TotalVehicles, 11); p.SetInt(PrefKeys.CarColor(0, 10), 1); p.SetInt(PrefKeys.CarColor(0, 2), 1); p.SetInt(PrefKeys.CarDecal(0, 10), 1); });
        var cp = Customization;
        Assert.False(LockIcon(cp.allColorTabs, 2));
        Assert.True(LockIcon(cp.allColorTabs, 3));
        Assert.False(LockIcon(cp.allColorTabs, 10));
        Assert.False(LockIcon(cp.allDecalsTabs, 10));
        Assert.True(LockIcon(cp.allDecalsTabs, 9));
        // The handler is called directly, so entry 10 need not be scrolled into view. Going from
        // owned 10 to locked 9 shows the offer both withdrawn and brought back.
        cp.OnClickColor(10);
        Assert.False(Find("watchVideoBtn").ActiveSelf);
        cp.OnClickColor(9);
        Assert.True(Find("watchVideoBtn").ActiveSelf);
    }

    [Fact]
    public void Opening_on_a_car_with_colour_6_kept_scrolls_the_list_to_it_and_the_turntable_rests()
    {
        // Start is used in place of Opened because the turntable has to move before the screen
        // opens; otherwise the return to rest would prove nothing.
        using var g = Start(p => { p.SetInt(PrefKeys.CarColor(0, 0), 1); p.SetInt(PrefKeys.TotalVehicles, 11); p.SetInt(PrefKeys.CarColor(0, 6), 1); p.SetInt(PrefKeys.CarCurrentColor(0), 6); });
        var turn = GameObject.Find("MainCamera")!.GetComponent<CamRotate>()!;
        g.Advance(1f); // the turntable turns the camera away from its rest first
        g.Click("customizationBtn");
        g.Frame();
        Assert.Equal(-1047.491f, Customization.colorScrollerContant!.Transform.LocalPosition.X, 3);
        Assert.False(turn.isEnable);
        Assert.True(g.StepUntil(() => System.Numerics.Vector3.Distance(turn.Transform.Position, turn.pos) < 0.01f, 1f), "the camera never came to rest");
        g.Click("CustomizationBackButton");
        Assert.True(turn.isEnable);
    }

    [Fact]
    public void The_kept_paint_and_decal_show_on_the_car_in_play()
    {
        // Scene 2 is loaded without passing through the garage, so the paint and decal can only
        // come from the stored indexes 5 and 7.
        using var g = new GameHarness().Start(2, p =>
        {
            p.SetInt(PrefKeys.PrivacyPanel, 1); p.SetInt(PrefKeys.CarCurrentColor(0), 5); p.SetInt(PrefKeys.CarCurrentDecal(0), 7);
        });
        g.Frame();
        var ctx = g.World.GetService<GameContext>()!;
        var card = ctx.VehicleCards[0];
        // The car's renderers must use the card's own materials; without that, the colour and
        // texture checks below would say nothing about the car on the road.
        var renderers = Skyramp.Game.Play.GameTempManager.Instance!.allCars[0].GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Contains(renderers, r => r.Material == card.mainBodymat);
        Assert.Contains(renderers, r => r.Material == card.decalmat);
        Assert.Equal(Paint(ctx.AllCarsColors[5]), card.mainBodymat!.Color);
        Assert.Same(Skyramp.Game.Content.Cars.CarKit.DecalTexture(ctx.VehicleCards[0].carDecals[6]), ctx.VehicleCards[0].decalmat!.Texture);
    }
}
