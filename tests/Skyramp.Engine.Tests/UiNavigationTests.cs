/*
 * Checks how keys, pad buttons and the stick move the UI focus between buttons, and which button a
 * cancel input presses. Each test makes a TestWorld, lays buttons out under a canvas and steps one
 * frame so that their rectangles exist before the first input. Press and Pad then feed input
 * through World.Input, and FocusName reads back where the visible focus stands. Buttons given a
 * log add their name to it when clicked, which shows what was pressed and in what order.
 */
using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Engine.Tests;

public class UiNavigationTests
{
    private static Transform Canvas()
    {
        var c = new GameObject("Canvas");
        c.AddComponent<Canvas>();
        return c.Transform;
    }

    private static Button Button(Transform parent, string name, float x, float y, List<string>? log = null, float w = 100, float h = 60)
    {
        var go = new GameObject(name, parent);
        // Anchor and pivot are both zero, so x and y give the button's upper left corner, measured
        // from that of its parent. Y grows downwards: the button at y 300 lies below the one at y
        // 100.
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        if (log != null) b.OnClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>A full-screen panel whose shade catches the pointer.</summary>
    private static GameObject Shade(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Image>().Color = new Rgba(0, 0, 0, 0.5f);
        return go;
    }

    /// <summary>
    /// Taps a key over two frames, one that sees it down and one that sees it up. Without the
    /// second frame the next tap of the same key would look like one long hold, which repeats by
    /// time and not by tap.
    /// </summary>
    private static void Press(TestWorld t, Key k)
    {
        t.World.Input.SetKey(k, true);
        t.Frame();
        t.World.Input.SetKey(k, false);
        t.Frame();
    }

    private static void Pad(TestWorld t, PadButton b)
    {
        t.World.Input.SetPadButton(b, true);
        t.Frame();
        t.World.Input.SetPadButton(b, false);
        t.Frame();
    }

    private static UiNavigation Nav(TestWorld t) => UiSystem.Ensure(t.World).Navigation;

    /// <summary>
    /// Null stands both for a hidden ring and for no focused control, so a test that expects null
    /// cannot tell the two apart.
    /// </summary>
    private static string? FocusName(TestWorld t) => Nav(t).FocusVisible ? Nav(t).Focused?.GameObject.Name : null;

    [Fact]
    public void Arrows_move_the_focus_to_the_neighbour_in_that_direction_and_enter_presses_it()
    {
        using var t = new TestWorld();
        var root = Canvas();
        var log = new List<string>();
        // Two rows: a b c / d . e, with e a little lower than d.
        Button(root, "a", 100, 100, log); Button(root, "b", 300, 100, log); Button(root, "c", 500, 100, log);
        Button(root, "d", 100, 300, log); Button(root, "e", 500, 330, log);
        t.Frame();

        Press(t, Key.Down);
        Assert.Equal("a", FocusName(t)); // the first input only shows the focus, on the first control in reading order
        (Key Key, string Expected)[] walk =
        [
            (Key.Right, "b"), (Key.Right, "c"), (Key.Right, "c"), (Key.Down, "e"),
            (Key.Left, "d"), (Key.Up, "a"), (Key.Tab, "b"),
        ];
        // The second Right finds nothing beyond c and stays there, as these moves do not wrap.
        // Left from e reaches d although d lies 30 units higher, and Tab goes on in reading order,
        // from a to b.
        foreach (var (k, expected) in walk)
        {
            Press(t, k);
            Assert.Equal(expected, FocusName(t));
        }
        Press(t, Key.Enter);
        Assert.Equal(["b"], log);

        // The mouse hides the ring; the next key shows it again where it was, without moving.
        t.World.Input.SetMousePosition(new Vector2(700, 600));
        t.Frame();
        Assert.Null(FocusName(t));
        Press(t, Key.Right);
        Assert.Equal("b", FocusName(t));
        Assert.Empty(log.Skip(1));
    }

    [Fact]
    public void A_panel_over_the_screen_takes_the_focus_and_its_cancel_button_answers_backspace_and_pad_b()
    {
        using var t = new TestWorld();
        var root = Canvas();
        var log = new List<string>();
        var back = Button(root, "Back", 20, 20, log);
        Button(root, "Play", 400, 400, log);
        root.GameObject.AddComponent<FocusGroup>().CancelButton = back;
        var dialog = Shade(root, "Dialog");
        var no = Button(dialog.Transform, "No", 700, 300, log);
        Button(dialog.Transform, "Yes", 500, 300, log);
        var group = dialog.AddComponent<FocusGroup>();
        group.CancelButton = no;
        // Reading order would start at Yes, which stands further left at the same height, so a
        // first focus on No shows that FirstSelected goes before it.
        group.FirstSelected = no;
        no.OnClick.AddListener(() => dialog.SetActive(false));
        t.Frame();

        Press(t, Key.Up);
        Assert.Equal("No", FocusName(t));
        Press(t, Key.Left);
        Assert.Equal("Yes", FocusName(t));
        Press(t, Key.Left); // nothing behind the shade can take the focus
        Assert.Equal("Yes", FocusName(t));
        Assert.False(Nav(t).IsReachable(back));

        // The focus is on Yes here, so the "No" in the log comes from the group's cancel button
        // and not from the focused control. Its second listener closes the dialog, which uncovers
        // the buttons below.
        Press(t, Key.Backspace);
        Assert.Equal(["No"], log);
        t.Frame();
        // The ring follows to the screen below; its cancel button is the back button.
        Assert.Equal("Back", FocusName(t));
        Pad(t, PadButton.B);
        Assert.Equal(["No", "Back"], log);
    }

    [Fact]
    public void A_control_shown_in_the_place_of_the_focused_one_takes_the_focus_over()
    {
        using var t = new TestWorld();
        var root = Canvas();
        Button(root, "Back", 20, 20);
        var actions = new GameObject("Actions", root);
        actions.AddComponent<RectTransform>().Stretch();
        var play = Button(actions.Transform, "Play", 900, 600, w: 250, h: 84);
        var buy = Button(actions.Transform, "Buy", 900, 600, w: 250, h: 84);
        buy.GameObject.SetActive(false);
        root.GameObject.AddComponent<FocusGroup>().FirstSelected = play;
        t.Frame();
        Press(t, Key.Down);
        Assert.Equal("Play", FocusName(t));

        // Browsing to a car for sale: Buy stands where Play was.
        play.GameObject.SetActive(false);
        buy.GameObject.SetActive(true);
        t.Frame();
        t.Frame();
        Assert.Equal("Buy", FocusName(t));
        play.GameObject.SetActive(true);
        buy.GameObject.SetActive(false);
        t.Frame();
        t.Frame();
        Assert.Equal("Play", FocusName(t));
    }

    [Fact]
    public void A_group_can_keep_left_and_right_for_its_panel_or_leave_the_focus_altogether()
    {
        using var t = new TestWorld();
        var root = Canvas();
        var panel = new GameObject("Garage", root);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<FocusGroup>().HorizontalMoves = false;
        Button(panel.Transform, "Buy", 300, 500); Button(panel.Transform, "Play", 500, 500); Button(panel.Transform, "Shop", 1100, 20);
        var hud = new GameObject("Hud", root);
        hud.AddComponent<RectTransform>().Stretch();
        hud.AddComponent<FocusGroup>().Navigable = false;
        var pause = Button(hud.Transform, "Pause", 20, 20);
        t.Frame();

        Press(t, Key.Down);
        Assert.Equal("Shop", FocusName(t));
        var nav = Nav(t);
        t.World.Input.SetKey(Key.Right, true);
        t.Frame();
        // With HorizontalMoves off the group leaves the focus alone and offers the step as MoveX,
        // for the panel to use. It has to be read while the key's frame is current, before the
        // release is stepped.
        Assert.Equal(1, nav.MoveX);
        Assert.True(nav.HorizontalClaimed);
        t.World.Input.SetKey(Key.Right, false);
        t.Frame();
        Assert.Equal("Shop", FocusName(t));
        // Up and down walk reading order, wrapping round; the HUD's button is never reached.
        var order = new List<string?>();
        for (int i = 0; i < 4; i++) { Press(t, Key.Down); order.Add(FocusName(t)); }
        Assert.Equal(["Buy", "Play", "Shop", "Buy"], order);
        Assert.False(nav.IsReachable(pause));
        // A control whose middle is not level with a row's (here 20 units lower) reads after that row.
        Button(panel.Transform, "Link", 100, 520);
        t.Frame();
        order.Clear();
        // The walk starts from Buy, where the last one ended. Buy and Play have their middles at
        // 530 and Link at 550, so Link comes after Play although it stands furthest left.
        for (int i = 0; i < 4; i++) { Press(t, Key.Down); order.Add(FocusName(t)); }
        Assert.Equal(["Play", "Link", "Shop", "Buy"], order);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_and_the_stick_and_d_pad_steer_too()
    {
        using var t = new TestWorld();
        var root = Canvas();
        for (int i = 0; i < 12; i++) Button(root, "b" + i, 10 + i * 105, 300);
        t.Frame();
        Pad(t, PadButton.DpadRight);
        Assert.Equal("b0", FocusName(t));
        // The first tap only brought the ring up on b0; this one is the first to move it.
        Pad(t, PadButton.DpadRight);
        Assert.Equal("b1", FocusName(t));

        // A step at once, the first repeat 0.4 s later, then one every 0.12 s: 6 steps in a second held.
        t.World.Input.SetPadAxis(PadAxis.LeftX, 0.9f);
        // Steps fall at 0, 0.4, 0.52, 0.64, 0.76 and 0.88 s, which leads from b1 to b7. A seventh
        // would be due at 1.0 s, but the last of the 60 frames comes 59/60 s after the first.
        t.Advance(1f);
        t.World.Input.SetPadAxis(PadAxis.LeftX, 0f);
        t.Frame();
        Assert.Equal("b7", FocusName(t));
        t.World.Input.SetPadAxis(PadAxis.LeftX, 0.3f); // inside the dead zone
        t.Advance(0.5f);
        Assert.Equal("b7", FocusName(t));
    }

    [Fact]
    public void Focusing_a_control_in_a_scroll_view_scrolls_it_into_view_with_its_neighbour()
    {
        using var t = new TestWorld();
        var root = Canvas();
        var view = new GameObject("Strip", root);
        view.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(500, 200), Vector2.Zero);
        var sr = view.AddComponent<ScrollRect>();
        sr.Horizontal = true; sr.Vertical = false;
        var content = new GameObject("Content", view.Transform).AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(2000, 200), Vector2.Zero);
        sr.Content = content;
        for (int i = 0; i < 10; i++) Button(content.Transform, "L" + i, 20 + i * 200, 50, w: 160, h: 100);
        t.Frame();
        Pad(t, PadButton.DpadRight);
        // One tap showed the focus on L0 and these four lead to L4. It spans 820 to 980 in the
        // content while the view is 500 wide, so the content has to move at least 480 to the left
        // to show it whole.
        for (int i = 0; i < 4; i++) Pad(t, PadButton.DpadRight);
        Assert.Equal("L4", FocusName(t));
        var l4 = content.Transform.GetChild(4).GetComponent<RectTransform>()!.ScreenRect;
        var v = view.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(l4.X >= v.X && l4.Right <= v.Right, $"L4 at {l4} outside the view {v}");
        Assert.True(content.AnchoredPosition.X < 0);
    }
}
