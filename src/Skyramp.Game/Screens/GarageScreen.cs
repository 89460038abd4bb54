/*
 * Builds the garage panel and, inside it, the customisation panel, then returns the objects that
 * the menu has to reach. Build adds the VehicleManager first, because the buttons bind their
 * clicks to it, and fills its fields as the widgets appear. The main view and the customisation
 * panel are siblings, so one can be hidden while the other shows. Both managers work on the same
 * vehicle cards from the context. Where widgets share a place, the code that shows one has to hide
 * the other.
 */
using Skyramp.Game.Content.Art;
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;
using Skyramp.Game.Menus;

namespace Skyramp.Game.Screens;

/// <summary>The garage panel of the main menu (stats, browsing, buy, try, play, links) and its customisation panel.</summary>
public static class GarageScreen
{
    /// <summary>
    /// These constants serve as the names of the two panel nodes.
    /// </summary>
    public const string PanelName = "GARAGE", CustomizeName = "CUSTOMIZE";

    /// <summary>
    /// Because the members are required, the compiler rejects a Built that leaves one of them out.
    /// </summary>
    public sealed class Built
    {
        public required GameObject Panel;
        public required GameObject Ui;
        public required VehicleManager Garage;
        public required CustomizationPanal Customization;
        public required Button PlayButton, CustomizationBackButton;
    }

    /// <summary>
    /// Expects at least one vehicle card with ten decals and at least eleven car colours, since
    /// Customization indexes both directly.
    /// </summary>
    public static Built Build(Transform parent, GameContext ctx, Text headerCoins)
    {
        var panel = UiKit.Fill(parent, PanelName);
        var vm = panel.AddComponent<VehicleManager>();
        var focus = panel.AddComponent<FocusGroup>();
        focus.HorizontalMoves = false;
        vm.VehiclesCard = ctx.VehicleCards;
        vm.HeaderCoins = headerCoins;

        var ui = UiKit.Fill(panel.Transform, "ui_Main");
        // The garage's own widgets sit under this node rather than on the panel, because hiding
        // the panel would hide the customisation panel too.
        vm.ui_Main = ui;
        StatsCard(ui.Transform, vm);

        // The stats card ends at x 24 + 340 = 364, so the left arrow at 392 stands 28 units clear
        // of it.
        var prev = MenuKit.IconButton(ui.Transform, "PreviousVehicleButton", "left", 70, UiKit.Left, new Vector2(392, 10), Rgba.Hex("#1B2638E6"), vm.Previous_Vehicle);
        var next = MenuKit.IconButton(ui.Transform, "NextVehicleButton", "right", 70, UiKit.Right, new Vector2(-30, 10), Rgba.Hex("#1B2638E6"), vm.Next_Vehicle);
        foreach (var b in new[] { prev, next })
        {
            var img = b.GetComponent<Image>()!;
            img.BorderWidth = 2;
            img.BorderColor = Rgba.White.WithAlpha(0.35f);
        }
        vm.BrowseButton = next;

        // Actions: an owned car plays or is customised; a locked one is bought or tried. They stack at the
        // bottom right, leaving the bottom centre to the banner.
        var play = MenuKit.Pill(ui.Transform, "PlayButton", "PLAY", "play", new Vector2(250, 84), UiKit.BottomRight, new Vector2(-32, -30), Theme.Accent, 38, vm.OnNextClick);
        // Built without a click action and handed over as a Button, unlike the other three, so an
        // action can still be attached to it.
        var custom = MenuKit.Pill(ui.Transform, "customizationBtn", "CUSTOMIZE", "brush", new Vector2(250, 70), UiKit.BottomRight, new Vector2(-32, -128), Rgba.Hex("#3D4D6B"), 24);
        // Buy has the place and size of PLAY, and the try button below has those of CUSTOMIZE. The
        // pairs are alternatives; all four are left active here, and VehicleManager holds the
        // references to switch them.
        var buy = MenuKit.Pill(ui.Transform, "BuyButton", "BUY", null, new Vector2(250, 84), UiKit.BottomRight, new Vector2(-32, -30), Theme.Good, 34, vm.BuyVehicle);
        // Depends on MenuKit.Pill naming its caption child "Text"; with another name the lookup
        // would fail while the menu is being built.
        var buyText = buy.Transform.Find("Text")!.GetComponent<Text>()!;
        buyText.Alignment = TextAnchor.MiddleLeft;
        // Keeps the right 140 units free for the price and the coin: the price takes 18 to 112
        // from the right edge, and the coin starts at 112.
        buyText.Rect.Stretch(24, 0, 140, 0);
        MenuKit.Icon(buy.Transform, "Coin", MenuArt.Coin(48), 30, UiKit.Right, new Vector2(-112, 0));
        var price = UiKit.Label(buy.Transform, "PriceText", "0", 30, UiKit.Right, new Vector2(-18, 0), new Vector2(94, 50), bold: true, align: TextAnchor.MiddleRight);
        // A long price shrinks instead of running into the coin.
        price.ShrinkToFit = true;
        var tryCar = MenuKit.Pill(ui.Transform, "TryCarButton", "TRY 1 LEVEL", "video", new Vector2(250, 70), UiKit.BottomRight, new Vector2(-32, -128), Theme.Sky, 24, vm.TryCar);
        vm.PlayButton = play.GameObject;
        vm.customizationBtn = custom;
        vm.BuyButton = buy.GameObject;
        vm.PriceText = price;
        vm.BuyCaption = buyText;
        vm.TryCarButton = tryCar.GameObject;
        focus.FirstSelected = play;

        var free = MenuKit.Pill(ui.Transform, "FreeCoinsButton", "+500 FREE", "video", new Vector2(208, 48), UiKit.TopRight, new Vector2(-300, 82), Theme.Good, 20, vm.GetFreeCoin);
        // Half the height of 48, for fully rounded ends.
        free.GetComponent<Image>()!.CornerRadius = 24;

        // Links, bottom left.
        var links = ui.AddComponent<LinksManager>();
        // The three link buttons are 52 wide and start 64 apart, at 24, 88 and 152, which leaves
        // gaps of 12.
        MenuKit.IconButton(ui.Transform, "RateButton", "star", 52, UiKit.BottomLeft, new Vector2(24, -28), Rgba.Hex("#1B2638E6"), links.OpenRatUsLink, Theme.Gold);
        MenuKit.IconButton(ui.Transform, "MoreGamesButton", "grid", 52, UiKit.BottomLeft, new Vector2(88, -28), Rgba.Hex("#1B2638E6"), links.OpenMoreGameLink);
        MenuKit.IconButton(ui.Transform, "PrivacyButton", "shield", 52, UiKit.BottomLeft, new Vector2(152, -28), Rgba.Hex("#1B2638E6"), links.OpenPrivacyLink);

        // Built after the main view, so it is drawn over that view when it opens.
        var cp = Customization(panel.Transform, ctx);
        vm.customizationPanal = cp;
        // The back button is looked up by name among the customisation root's children, so the
        // name must match the one given in Customization. The lookup does not need the panel to be
        // active.
        return new Built { Panel = panel, Ui = ui, Garage = vm, Customization = cp, PlayButton = play, CustomizationBackButton = cp.GameObject.Transform.Find("CustomizationBackButton")!.GetComponent<Button>()! };
    }

    /// <summary>
    /// Builds the card with the car's name, ownership badge and four stat rows, plus the box for
    /// missing coins under it. The values are placeholders; the widgets go into the
    /// VehicleManager's fields to be filled for the car on show.
    /// </summary>
    private static void StatsCard(Transform ui, VehicleManager vm)
    {
        var card = MenuKit.Glass(ui, "StatsCard", new Vector2(340, 386), UiKit.TopLeft, new Vector2(24, 100));
        var t = card.Transform;
        // The name has the card's whole width; the OWNED / LOCKED badge stands under it, beside the car's number.
        var name = UiKit.Label(t, "CarNameText", "", 36, UiKit.TopLeft, new Vector2(24, 12), new Vector2(292, 46), bold: true, align: TextAnchor.MiddleLeft);
        name.ShrinkToFit = true;
        vm.CarNameText = name;
        vm.CarIndexText = UiKit.Label(t, "CarIndexText", "", 19, UiKit.TopLeft, new Vector2(24, 62), new Vector2(120, 26), color: Theme.TextDim, align: TextAnchor.MiddleLeft);

        // Both badges take the same place on the card, so one has to be hidden when the other
        // shows. OWNED is the one visible at the start.
        var owned = Badge(t, "OwnedStatus", "OWNED", "check", Theme.Good);
        var locked = Badge(t, "LockedStatus", "LOCKED", "lock", Rgba.Hex("#C23B3B"));
        // Their icons and words tell them apart; the colour-blind palette keeps their colours apart too.
        CueTint.On(owned.GetComponent<Image>()!, CueRole.Good, 0.2f);
        CueTint.On(locked.GetComponent<Image>()!, CueRole.Bad, 0.2f);
        locked.SetActive(false);
        vm.OwnedStatus = owned;
        vm.LockedStatus = locked;

        var line = UiKit.Node(t, "Divider");
        // The divider leaves 24 units on both sides: 340 − 2 × 24 = 292.
        line.Rect().Place(UiKit.TopLeft, new Vector2(24, 96), new Vector2(292, 2), UiKit.TopLeft);
        var li = line.AddComponent<Image>();
        li.Color = Rgba.White.WithAlpha(0.12f);
        li.RaycastTarget = false;

        (string Label, string Icon, Rgba Colour)[] rows =
        [
            ("SPEED", "speed", Theme.Accent), ("ACCELERATION", "bolt", Theme.Gold),
            ("BRAKES", "stop", Theme.Sky), ("GRIP", "grip", Theme.Good),
        ];
        // Index k ties together the rows, the node names, the texts and the bars. The assignments
        // to the manager's fields further down rely on the order speed, acceleration, brakes,
        // grip, so a reordered row needs all of them changed.
        var texts = new Text[4];
        var bars = new Image[4];
        string[] textNames = ["SpeedText", "AccelerationText", "BrakesText", "GripText"];
        string[] barNames = ["SpeedBar", "AcceleraterBar", "BrakeBar", "GripBar"];
        for (int k = 0; k < 4; k++)
        {
            // Rows start at 114, 180, 246 and 312. The last bar ends at 312 + 36 + 12 = 360,
            // inside the card's height of 386.
            float y = 114 + k * 66;
            MenuKit.Icon(t, rows[k].Label + "Icon", rows[k].Icon, 26, UiKit.TopLeft, new Vector2(24, y), rows[k].Colour);
            UiKit.Label(t, rows[k].Label + "Label", rows[k].Label, 18, UiKit.TopLeft, new Vector2(60, y - 1), new Vector2(200, 28), bold: true, color: Theme.TextDim, align: TextAnchor.MiddleLeft);
            texts[k] = UiKit.Label(t, textNames[k], "0", 22, UiKit.TopRight, new Vector2(-24, y - 1), new Vector2(80, 28), bold: true, align: TextAnchor.MiddleRight);
            var track = UiKit.Node(t, barNames[k] + "Track");
            track.Rect().Place(UiKit.TopLeft, new Vector2(24, y + 36), new Vector2(292, 12), UiKit.TopLeft);
            var ti = track.AddComponent<Image>();
            ti.Color = Rgba.Hex("#FFFFFF14");
            ti.CornerRadius = 6;
            ti.RaycastTarget = false;
            // The bar covers its whole track as a child, and its length is shown by the fill
            // amount instead of by resizing. It starts empty at 0.
            var fill = UiKit.Fill(track.Transform, barNames[k]).AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0;
            fill.Color = rows[k].Colour;
            fill.GradientBottom = rows[k].Colour.Shade(-0.25f);
            fill.CornerRadius = 6;
            fill.RaycastTarget = false;
            bars[k] = fill;
        }
        (vm.SpeedText, vm.AccelerationText, vm.BrakesText, vm.GripText) = (texts[0], texts[1], texts[2], texts[3]);

        // Under the card, for a locked car the coins do not reach: how many more it takes.
        var shortOf = MenuKit.Glass(ui, "ShortOfCoins", new Vector2(340, 52), UiKit.TopLeft, new Vector2(24, 498));
        // The box starts at y 498, 12 units below the card, which ends at 100 + 386 = 486.
        shortOf.ShadowOffset = 0;
        MenuKit.Icon(shortOf.Transform, "Coin", MenuArt.Coin(48), 30, UiKit.Left, new Vector2(16, 0));
        // Starts 10 units after the coin, which ends at 46, and stops at 328 of the box's 340. A
        // long message shrinks to fit.
        var need = UiKit.Label(shortOf.Transform, "ShortOfCoinsText", "", 21, UiKit.Left, new Vector2(56, 0), new Vector2(272, 40), bold: true, align: TextAnchor.MiddleLeft);
        need.ShrinkToFit = true;
        // Hidden until a locked car turns out to cost more than the player has.
        shortOf.GameObject.SetActive(false);
        vm.ShortOfCoins = shortOf.GameObject;
        vm.ShortOfCoinsText = need;
        (vm.SpeedBar, vm.AcceleraterBar, vm.BrakeBar, vm.GripBar) = (bars[0], bars[1], bars[2], bars[3]);
    }

    /// <summary>
    /// Places a badge at a fixed spot in the card's top right corner, so two badges on one card
    /// overlap. The corner radius of 15 is half the height and rounds the ends.
    /// </summary>
    private static GameObject Badge(Transform parent, string name, string text, string icon, Rgba colour)
    {
        var go = UiKit.Node(parent, name);
        go.Rect().Place(UiKit.TopRight, new Vector2(-20, 60), new Vector2(124, 30), UiKit.TopRight);
        var img = go.AddComponent<Image>();
        img.Color = colour;
        img.GradientBottom = colour.Shade(-0.2f);
        img.CornerRadius = 15;
        img.RaycastTarget = false;
        MenuKit.Icon(go.Transform, "Icon", icon, 20, UiKit.Left, new Vector2(12, 0));
        var label = UiKit.Label(go.Transform, "Text", text, 17, UiKit.Left, new Vector2(38, 0), new Vector2(80, 28), bold: true, align: TextAnchor.MiddleLeft);
        label.Shadow = null;
        return go;
    }

    /// <summary>
    /// Entry 0 stands for the stock paint or for no decal, and entries 1 to 10 for the choices.
    /// Both lists have this length, and the arrays in CustomizationPanal are indexed by the entry
    /// number.
    /// </summary>
    public const int Entries = 11;
    // The list shows five entries whole; the first stands far enough in, and the gaps are wide enough, that a
    // chosen entry (grown by 15 %, with its frame) is cut by neither the list's edge nor its neighbour.
    public const float EntryWidth = 176, EntryPitch = 196, EntryInset = 22, ListWidth = 1000;

    /// <summary>
    /// Builds the panel inactive, with the paint tab open and the decal list hidden. The component
    /// is added before the widgets because the tabs and entries bind their clicks to it.
    /// </summary>
    private static CustomizationPanal Customization(Transform garage, GameContext ctx)
    {
        var root = UiKit.Fill(garage, CustomizeName, active: false);
        var cp = root.AddComponent<CustomizationPanal>();
        root.AddComponent<FocusGroup>();
        cp.VehiclesCard = ctx.VehicleCards;
        cp.allCarsColors = ctx.AllCarsColors;

        var dock = MenuKit.Glass(root.Transform, "Dock", new Vector2(1232, 236), UiKit.Bottom, new Vector2(0, -16));
        var d = dock.Transform;
        // Despite the field names, normalBtnBG holds the plate of the open tab and
        // highlightedBtnBG that of the other one. The assignments to colorBG and decalBg below
        // follow this.
        cp.normalBtnBG = MenuArt.Plate("tab-open", 210, 54, Theme.Amber, Theme.AccentDark, Theme.GoldLight, 14, 2);
        cp.highlightedBtnBG = MenuArt.Plate("tab-other", 210, 54, Theme.Control, Rgba.Hex("#1A2236"), Theme.Accent.WithAlpha(0xAA / 255f), 14, 2);
        var colours = Tab(d, "ColorsTab", "PAINT", "brush", new Vector2(24, 16), cp.OnClickColorPanal);
        var decals = Tab(d, "DecalsTab", "DECALS", "star", new Vector2(250, 16), cp.OnClickDecalsPanal);
        cp.colorBG = colours.GetComponent<Image>();
        cp.decalBg = decals.GetComponent<Image>();
        // The open plate goes to the paint tab to match the lists below, where the decal list is
        // the one switched off. Changing the starting tab means changing both.
        cp.colorBG!.Sprite = cp.normalBtnBG;
        cp.decalBg!.Sprite = cp.highlightedBtnBG;

        var video = MenuKit.Pill(d, "watchVideoBtn", "UNLOCK", "video", new Vector2(210, 54), UiKit.TopRight, new Vector2(-244, 16), Theme.Sky, 22, cp.OnClickVideoAd);
        // Shares the dock with the tabs but stays hidden until an entry can be unlocked by video.
        video.GameObject.SetActive(false);
        cp.watchVideoBtn = video.GameObject;
        // A child of the root and not of the dock, because Build finds it by name directly under
        // the root. It has no click action here; Build returns it for the caller.
        MenuKit.Pill(root.Transform, "CustomizationBackButton", "DONE", "check", new Vector2(200, 54), UiKit.BottomRight, new Vector2(-40, -178), Theme.Good, 22);

        cp.colorPanal = EntryList(d, "colorPanal", out var colorContent);
        cp.colorScrollerContant = colorContent;
        // Both lists are placed on the same spot in the dock, so just one may be active at a time.
        cp.decalPanal = EntryList(d, "decalPanal", out var decalContent);
        cp.decalPanal.SetActive(false);
        cp.decalScrollerContant = decalContent;

        cp.allColorTabs = new GameObject[Entries];
        cp.allDecalsTabs = new GameObject[Entries];
        // Element 0 stays null because the NONE tile has no picture; code that walks this array
        // must allow for that.
        cp.DecalPictures = new Image?[Entries];
        for (int k = 0; k < Entries; k++)
        {
            // A copy for the click actions. A for loop has a single k for all its rounds, so
            // capturing k would make every entry report 11.
            int index = k;
            var swatch = Entry(colorContent.Transform, "allColorTabs" + k, k, () => cp.OnClickColor(index));
            var si = swatch.GetComponent<Image>()!;
            // Entry 0 shows the main colour of the first vehicle card; the others read
            // AllCarsColors at their own index, 1 to 10, so the colour at index 0 is not used
            // here.
            var c = k == 0 ? ctx.VehicleCards[0].MainColor : ctx.AllCarsColors[k];
            si.Color = c.Shade(0.12f);
            si.GradientBottom = c.Shade(-0.3f);
            // Child 0 is the frame that Entry adds first. Here it becomes a faint gloss that runs
            // from 18 % white to nothing.
            var shine = swatch.Transform.GetChild(0).GetComponent<Image>()!;
            shine.Color = Rgba.White.WithAlpha(0.18f);
            shine.GradientBottom = Rgba.White.WithAlpha(0f);
            if (k == 0)
            {
                UiKit.Label(swatch.Transform, "Stock", "STOCK", 16, UiKit.Bottom, new Vector2(0, -8), new Vector2(160, 22), bold: true);
                // Kept because the stock colour belongs to the car, so this swatch can be
                // repainted when another car is shown.
                cp.MainColorSwatch = si;
            }
            cp.allColorTabs[k] = swatch;

            var tile = Entry(decalContent.Transform, "allDecalsTabs" + k, k, () => cp.OnClickDecal(index));
            var ti = tile.GetComponent<Image>()!;
            ti.Color = Rgba.Hex("#394560");
            ti.GradientBottom = Rgba.Hex("#232B3E");
            var pic = tile.Transform.GetChild(0).GetComponent<Image>()!;
            pic.PreserveAspect = true;
            if (k == 0)
            {
                // Without a sprite the frame would show as a plain rectangle, so it is made
                // transparent.
                pic.Color = Rgba.Clear;
                UiKit.Label(tile.Transform, "None", "NONE", 22, UiKit.Center, Vector2.Zero, new Vector2(160, 40), bold: true, color: Theme.TextDim);
            }
            else
            {
                // Decals are shifted by one because entry 0 means none: entry 1 shows carDecals[0]
                // and entry 10 shows carDecals[9].
                pic.Sprite = ctx.VehicleCards[0].carDecals[k - 1];
                cp.DecalPictures[k] = pic;
            }
            cp.allDecalsTabs[k] = tile;
        }
        return cp;
    }

    private static GameObject Tab(Transform dock, string name, string caption, string icon, Vector2 at, Action onClick)
    {
        var go = UiKit.Node(dock, name);
        // The argument gives the tab's top left corner. Adding half the size, (105, 27), allows a
        // centre pivot, so (24, 16) becomes the centre (129, 43) and any scaling spreads evenly to
        // all sides.
        go.Rect().Place(UiKit.TopLeft, at + new Vector2(105, 27), new Vector2(210, 54), UiKit.Center);
        var img = go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        MenuKit.Icon(go.Transform, "Icon", icon, 26, UiKit.Left, new Vector2(22, 0));
        UiKit.Label(go.Transform, "Text", caption, 22, UiKit.Left, new Vector2(58, 0), new Vector2(140, 40), bold: true, align: TextAnchor.MiddleLeft);
        return go;
    }

    /// <summary>
    /// Builds one sideways scrolling list and returns it, giving its content node through the out
    /// parameter. The list is what gets shown or hidden, and the content is what moves.
    /// </summary>
    private static GameObject EntryList(Transform dock, string name, out RectTransform content)
    {
        var list = UiKit.Node(dock, name);
        list.Rect().Place(UiKit.Bottom, new Vector2(0, -8), new Vector2(ListWidth, 156), UiKit.Bottom);
        // The image is invisible, but it gives the list a surface for the pointer in the gaps
        // between entries.
        list.AddComponent<Image>().Color = Rgba.Clear;
        var sr = list.AddComponent<ScrollRect>();
        sr.Horizontal = true;
        sr.Vertical = false;
        sr.WheelStep = 120;
        // The list's name decides the content's name; a name other than "colorPanal" counts as the
        // decal list.
        var c = UiKit.Node(list.Transform, name == "colorPanal" ? "colorScrollerContant" : "decalScrollerContant");
        // The content starts at the slider position for entry 0, which must exist. The eleventh
        // entry ends at 22 + 10 × 196 + 176 = 2158, and at the last scroll position the view
        // reaches 1394.82 + 1000 = 2394.82 of the 2400 width.
        content = c.Rect();
        // Wide enough for the scroll table's last position (−1394.82) to stay inside the list.
        content.Place(UiKit.Left, new Vector2(CustomizationPanal.SliderX(0)!.Value, 0), new Vector2(2400, 156), UiKit.Left);
        sr.Content = content;
        return list;
    }

    /// <summary>An entry tile: child 0 is its picture frame holding the lock icon, child 1 its selection marker.</summary>
    private static GameObject Entry(Transform content, string name, int index, Action onClick)
    {
        var go = UiKit.Node(content, name);
        // Computes the entry's centre: 22 + 88 = 110 for entry 0 and 894 for entry 4, whose right
        // edge at 982 still fits the 1000 wide list. The centre pivot lets a chosen entry grow
        // evenly, by about 13 units on either side.
        go.Rect().Place(UiKit.Left, new Vector2(EntryInset + index * EntryPitch + EntryWidth / 2, 0), new Vector2(EntryWidth, 112), UiKit.Center);
        var img = go.AddComponent<Image>();
        img.CornerRadius = 16;
        img.ShadowOffset = 4;
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        // Must stay the first child added, because Customization fetches it with GetChild(0) to
        // paint the gloss or the decal.
        var frame = UiKit.Fill(go.Transform, "Frame").AddComponent<Image>();
        frame.Rect.Stretch(6, 6, 6, 6);
        frame.CornerRadius = 12;
        frame.RaycastTarget = false;
        var lockIcon = UiKit.Circle(frame.Transform, "Lock", 34, UiKit.BottomRight, new Vector2(-2, -2), Rgba.Hex("#000000A0"));
        MenuKit.Icon(lockIcon.Transform, "Icon", "lock", 20, UiKit.Center, Vector2.Zero);
        // Entry 0 has its lock switched off and entry 10 has it switched on; entries 1 to 9 keep
        // the state the lock was built with.
        if (index == 0 || index > 9) lockIcon.GameObject.SetActive(index > 9);
        var marker = UiKit.Fill(go.Transform, "Marker", active: false).AddComponent<Image>();
        // Negative insets push the marker 5 units beyond the tile on all sides, and its clear
        // colour leaves just the gold border visible around the entry.
        marker.Rect.Stretch(-5, -5, -5, -5);
        marker.Color = Rgba.Clear;
        marker.BorderWidth = 4;
        marker.BorderColor = Theme.Gold;
        marker.CornerRadius = 20;
        // The marker lies over the whole tile, so it must let clicks through to the button below.
        marker.RaycastTarget = false;
        var tick = UiKit.Circle(marker.Transform, "Tick", 30, UiKit.TopRight, new Vector2(8, -8), Theme.Gold);
        MenuKit.Icon(tick.Transform, "Icon", "check", 18, UiKit.Center, Vector2.Zero, Theme.Night);
        return go;
    }
}
