/*
 * Assembles the main menu scene in code: the garage set, one car model per vehicle card, the
 * camera, the canvas and the screens on it, all joined by callbacks in Build. The order of steps
 * matters, since the header supplies the coin texts that the garage and level screens are built
 * with, and the garage supplies the VehicleManager that the exit dialog and the cut-scene need.
 * Header, ExitDialog and CutScene each build one part and return its handles to Build for wiring.
 * Smooth and CatmullRom turn the cut-scene's few camera poses into a dense path for its animation
 * clip.
 */
using Skyramp.Game.Content.Art;
using Skyramp.Game.Screens;
using System.Numerics;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;
using Skyramp.Game.Menus;
using Skyramp.Game.App;

namespace Skyramp.Game.Scenes;

/// <summary>
/// Build index 1, the main menu: the lit 3D garage with the cars on the turntable, the header, the
/// garage with customisation, the level selection, the shop, the exit dialog, the purchase cut-scene,
/// the loading screen and the reward panels.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Where the camera rests: in front of the car and to its right, looking a little left of it so the car stands right of the stats.</summary>
    public static readonly Vector3 CameraRest = new(4.5f, 1.7f, 5.7f);
    /// <summary>
    /// The point the resting camera is turned toward. From CameraRest the line of sight runs (-5.5,
    /// -1.15, -4.9), about 9 degrees below level, so moving either point alone changes both the
    /// heading and the tilt.
    /// </summary>
    private static readonly Vector3 CameraLook = new(-1.0f, 0.55f, 0.8f);

    /// <summary>
    /// Returns nothing: what it makes lives on in the scene's objects and in the references wired
    /// here. Links between two screens are set after both exist, so a new screen has to be built
    /// above the header wiring that lists it.
    /// </summary>
    public static void Build(GameContext ctx)
    {
        SharedObjects.Add(ctx);
        var set = GarageSet.Build(null);
        var emission = new GameObject("EmissionManager").AddComponent<emissionManager>();
        // The first eleven blink materials are handed over by position. Mat2 is not among the
        // targets, so from Mat3 on the number is one more than the index: m[2] goes to Mat3 and
        // m[10] to Mat11. A shorter list fails here with an index out of range.
        var m = set.BlinkMaterials;
        (emission.Mat, emission.Mat1, emission.Mat3, emission.Mat4, emission.Mat5, emission.Mat6) = (m[0], m[1], m[2], m[3], m[4], m[5]);
        (emission.Mat7, emission.Mat8, emission.Mat9, emission.Mat10, emission.Mat11) = (m[6], m[7], m[8], m[9], m[10]);
        emission.isMainMenu = true;

        // The cars wear what was kept for them before the garage re-applies it.
        StoredPaint.ApplyAll(ctx.VehicleCards);
        // Kept in card order, so one index picks the same car in this array, which becomes
        // vm.Vehicles, and in ctx.VehicleCards.
        var models = new GameObject[ctx.VehicleCards.Length];
        for (int i = 0; i < models.Length; i++) models[i] = CarBuilder.Build(ctx.VehicleCards[i], CarBuilder.Keep, CarBuilder.Keep, set.VehicleRoot, CarPurpose.Garage, "Vehicles" + i);

        var camGo = new GameObject("MainCamera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 200f;
        camGo.Transform.Position = CameraRest;
        camGo.Transform.LookAt(CameraLook);
        var turn = camGo.AddComponent<CamRotate>();
        turn.vehicleRoot = set.VehicleRoot;
        turn.pos = CameraRest;
        // Read after LookAt, so that it holds the finished resting pose; taken earlier it would
        // store the unturned camera.
        turn.startRotation = camGo.Transform.Rotation;

        var canvas = UiKit.Canvas("Canvas").Transform;
        var menu = UiKit.Fill(canvas, "Menu");
        var rootFocus = menu.AddComponent<FocusGroup>();

        // Panels first, the header over them.
        var panels = UiKit.Fill(menu.Transform, "Panels");
        var header = Header(menu.Transform, out var headerTexts);
        var garage = GarageScreen.Build(panels.Transform, ctx, headerTexts.Garage);
        var vm = garage.Garage;
        vm.Vehicles = models;
        var cp = garage.Customization;
        cp.cameraRotation = turn;

        // These hang from the canvas after Menu, so by the same order that puts the header over
        // the panels they lie over the whole menu. The loading screen comes before the level
        // screen because its object is passed to it.
        var exit = ExitDialog(canvas, vm);
        var shop = ShopScreen.Build(canvas, null);
        var rewards = RewardPanels.Build(canvas);
        var loading = LoadingScreen.Build(canvas);
        var levels = LevelSelectScreen.Build(panels.Transform, ctx, headerTexts.Levels, loading.GameObject, rewards, thumbnail: null);
        // ControlsOnly stays false, so its Start also prepares the physics and queues the
        // thumbnails of modes 1 and 2 ahead of the other menu art. Without a Context the
        // thumbnails would be left out.
        new GameObject("MenuArtAhead").AddComponent<MenuArtAhead>().Context = ctx;
        // The level list's panel switch back to the garage is the header's; its own back only counts the placement.
        levels.Modes.Previous_Panel = garage.Panel;
        // Garage, customisation and shop share the one reward object that the level screen was
        // also given, so a reward shown from any of them uses the same panels.
        vm.rewardPanalManager = rewards;
        cp.rewardPanalManager = rewards;
        shop.rewardPanalManager = rewards;
        vm.exitPanal = exit;
        var (coin, target) = ShopScreen.CoinFx("GarageCoinFx", new Vector2(136, -318));
        vm.coin500Obj = coin;
        vm.freeCashObj = target;
        // Has to follow the garage's construction, because CutScene reads vm.ui_Main while it
        // builds.
        vm.CutScene = CutScene(set, vm);
        // The garage's settings: their full load runs when the garage starts (the screens open from SettingsButton).
        var garageSettings = new GameObject("pauseScript", active: false).AddComponent<Settings.PauseSettings>();
        garageSettings.ShopPanel = shop.GameObject;
        vm.pauseScript = garageSettings;

        var hm = header.Manager;
        hm.Panels = [garage.Panel, levels.Panel];
        hm.ExitPanel = exit;
        hm.OpenExitDialog = vm.OnClickExit;
        // Pairs two of the three coin texts in the pill with the panel each was built for; the
        // third, CoinsText, is the counter's Fallback.
        headerTexts.Counter.Screens.Add((levels.Panel, headerTexts.Levels));
        headerTexts.Counter.Screens.Add((garage.Panel, headerTexts.Garage));

        // Swaps views inside the garage panel: garage.Ui is hidden but garage.Panel is left alone,
        // so to the header this is a sub-panel and not a change of panel.
        void OpenCustomization()
        {
            garage.Ui.SetActive(false);
            cp.GameObject.SetActive(true);
            hm.Update_Menu_Name_Text(GarageScreen.CustomizeName);
        }
        // Every way out of customisation keeps or reverts the previewed entries.
        void CloseCustomization()
        {
            // Settles the previewed entries while the customisation object is still active; the
            // hiding and the title change come after it.
            cp.OnClickBack();
            cp.GameObject.SetActive(false);
            garage.Ui.SetActive(true);
            hm.Update_Menu_Name_Text(GarageScreen.PanelName);
        }
        void CloseShop() => shop.GameObject.SetActive(false);
        // A sub-panel is listed with the action that closes it. The header gets the same
        // CloseCustomization as the screen's own back button, so a preview is settled by either
        // route.
        hm.SubPanels.Add((cp.GameObject, CloseCustomization));
        hm.SubPanels.Add((shop.GameObject, CloseShop));
        vm.customizationBtn!.OnClick.AddListener(OpenCustomization);
        garage.CustomizationBackButton.OnClick.AddListener(CloseCustomization);
        // Play changes the panels itself instead of asking the header, so it must also set the
        // title to match.
        garage.PlayButton.OnClick.AddListener(() =>
        {
            garage.Panel.SetActive(false);
            levels.Panel.SetActive(true);
            hm.Update_Menu_Name_Text(LevelSelectScreen.PanelName);
        });

        // Keyed by the level panel, so that leaving it through the header also runs the level
        // screen's own back handler.
        hm.Leaving[levels.Panel] = levels.Levels.OnClickBack;
        header.Back.OnClick.AddListener(hm.BackButton);
        // The cancel input of the menu's focus group lands on the same button, so it follows the
        // same path as a click on Back.
        rootFocus.CancelButton = header.Back;
        header.Shop.OnClick.AddListener(() => shop.GameObject.SetActive(true));
        header.Settings.OnClick.AddListener(() => SettingsScreens.Open(canvas));
        // The controller is looked up at the click, not while building; with none present the
        // button does nothing.
        header.Quit.OnClick.AddListener(() => GameController.Instance?.SimpleQuit());
    }

    /// <summary>
    /// What Build needs from the header to attach listeners. The members are required, so leaving
    /// one out of the initialiser is a compile error and not a null found at run time.
    /// </summary>
    private sealed class HeaderParts
    {
        public required HeaderManager Manager;
        public required Button Back, Shop, Settings, Quit;
    }

    /// <summary>
    /// The coin texts travel apart from the buttons because the garage and level screens take them
    /// as build arguments.
    /// </summary>
    private sealed class HeaderTexts
    {
        public required Text Garage, Levels;
        public required CoinCounter Counter;
    }

    /// <summary>
    /// Creates the bar and fills in the manager's text fields but attaches no listeners: the
    /// screens that the buttons act on do not exist yet when this runs.
    /// </summary>
    private static HeaderParts Header(Transform menu, out HeaderTexts texts)
    {
        var bar = UiKit.Node(menu, "Header");
        var br = bar.Rect();
        // Anchors from 0 to 1 across make the bar follow its parent's width, so a SizeDelta of 0
        // means no extra width, while the height stays 84. Offsets count downward, as the positive
        // ones from TopLeft below show.
        br.AnchorMin = Vector2.Zero; br.AnchorMax = new Vector2(1, 0); br.Pivot = new Vector2(0.5f, 0);
        br.SizeDelta = new Vector2(0, 84); br.AnchoredPosition = Vector2.Zero;
        var bg = bar.AddComponent<Image>();
        // Both ends of the gradient have the same hue and only the alpha differs, E0 down to 00,
        // so the bar fades out without a change of colour.
        bg.Color = Rgba.Hex("#070B14E0");
        bg.GradientBottom = Rgba.Hex("#070B1400");
        bg.RaycastTarget = false;
        var hm = bar.AddComponent<HeaderManager>();

        var back = MenuKit.IconButton(bar.Transform, "BackButton", "back", 58, UiKit.TopLeft, new Vector2(22, 13), Rgba.Hex("#1B2638"));
        var title = UiKit.Label(bar.Transform, "HeaderText", GarageScreen.PanelName, 36, UiKit.TopLeft, new Vector2(96, 14), new Vector2(460, 56), bold: true, align: TextAnchor.MiddleLeft);
        var accent = UiKit.Node(bar.Transform, "TitleAccent");
        accent.Rect().Place(UiKit.TopLeft, new Vector2(98, 64), new Vector2(56, 4), UiKit.TopLeft);
        var ai = accent.AddComponent<Image>();
        ai.Color = Theme.Accent; ai.CornerRadius = 2; ai.RaycastTarget = false;
        hm.HeaderText = title;

        // The right-hand group is placed by distance from the right edge: quit covers 20 to 72,
        // settings 84 to 136, shop 148 to 296 and the coin pill 312 to 532. Widening one means
        // moving those to its left.
        var quit = MenuKit.IconButton(bar.Transform, "QuitButton", "power", 52, UiKit.TopRight, new Vector2(-20, 16), Rgba.Hex("#5A1E24"));
        var settings = MenuKit.IconButton(bar.Transform, "SettingsButton", "gear", 52, UiKit.TopRight, new Vector2(-84, 16), Rgba.Hex("#1B2638"));
        var shop = MenuKit.Pill(bar.Transform, "ShopButton", "SHOP", "cart", new Vector2(148, 52), UiKit.TopRight, new Vector2(-148, 16), Theme.Accent, 22);
        shop.GetComponent<Image>()!.CornerRadius = 26;

        var pill = UiKit.Node(bar.Transform, "CoinPill");
        pill.Rect().Place(UiKit.TopRight, new Vector2(-312, 16), new Vector2(220, 52), UiKit.TopRight);
        var pi = pill.AddComponent<Image>();
        // WithAlpha takes a fraction, so the byte values are divided by 255: E6 gives about 0.90
        // and 55 about 0.33.
        pi.Color = Theme.Well.WithAlpha(0xE6 / 255f); pi.CornerRadius = 26; pi.BorderWidth = 2; pi.BorderColor = Theme.Gold.WithAlpha(0x55 / 255f);
        pi.RaycastTarget = false;
        MenuKit.Icon(pill.Transform, "CoinIcon", MenuArt.Coin(64), 40, UiKit.Left, new Vector2(8, 0));
        // Makes one readout. The three made below lie on the same spot in the pill, so they are
        // readable only while a single one shows; the CoinCounter holds them for that.
        Text Count(string name)
        {
            var t = UiKit.Label(pill.Transform, name, "0", 28, UiKit.Right, new Vector2(-20, 0), new Vector2(150, 44), bold: true, color: Theme.Gold, align: TextAnchor.MiddleRight);
            t.ShrinkToFit = true;
            t.GameObject.AddComponent<CoinReadout>();
            return t;
        }
        // These two share a name, so a lookup by name cannot tell them apart; use the references
        // in HeaderTexts.
        var garageCoins = Count("HeaderCoins");
        var levelCoins = Count("HeaderCoins");
        var own = Count("CoinsText");
        hm.CoinsText = own;
        var counter = pill.AddComponent<CoinCounter>();
        counter.Fallback = own;
        texts = new HeaderTexts { Garage = garageCoins, Levels = levelCoins, Counter = counter };
        return new HeaderParts { Manager = hm, Back = back, Shop = shop, Settings = settings, Quit = quit };
    }

    /// <summary>
    /// Returns the shade, not the card, so switching the returned object takes the dimming and the
    /// dialog together.
    /// </summary>
    private static GameObject ExitDialog(Transform canvas, VehicleManager vm)
    {
        var shade = MenuKit.Shade(canvas, "exitPanal");
        var group = shade.AddComponent<FocusGroup>();
        var card = UiKit.Card(shade.Transform, "Card", new Vector2(600, 320));
        var t = card.Transform;
        MenuKit.Icon(t, "Icon", "power", 56, UiKit.Top, new Vector2(0, 28), Theme.Accent);
        UiKit.Label(t, "Title", "LEAVE THE GAME?", 38, UiKit.Top, new Vector2(0, 96), new Vector2(540, 50), bold: true);
        UiKit.Label(t, "Body", "Your cars and progress are saved.", 22, UiKit.Top, new Vector2(0, 150), new Vector2(540, 34), color: Theme.TextDim);
        var no = MenuKit.Pill(t, "ExitNoButton", "NO", null, new Vector2(220, 72), UiKit.Bottom, new Vector2(-124, -30), Theme.Good, 30, vm.OnclickNoExit);
        MenuKit.Pill(t, "ExitYesButton", "YES", null, new Vector2(220, 72), UiKit.Bottom, new Vector2(124, -30), Theme.GreyDark, 30, vm.OnClickYesExit);
        // NO is the first selection and also the cancel target, so confirming or cancelling
        // straight after the dialog opens both lead to OnclickNoExit.
        group.CancelButton = no;
        group.FirstSelected = no;
        return shade;
    }

    /// <summary>
    /// The purchase cut-scene: a camera sweeps round the new car from low in front to a high three-quarter
    /// view while spot beams come on, confetti falls and the banner shows; 7.5 s, then the garage returns.
    /// </summary>
    private static GameObject CutScene(GarageSet.Built set, VehicleManager vm)
    {
        // The manager and the animator sit on this root, while camera, confetti, beams and banner
        // hang from the rig below, so the visible parts can be switched apart from the script that
        // runs them.
        var root = new GameObject("BuyCutscene", active: false);
        var bcm = root.AddComponent<BuyCutsceneManager>();
        bcm.UiVehicleSelection = vm.ui_Main;
        var rig = new GameObject("CutsceneRig", root.Transform, active: false);
        var camGo = new GameObject("CutsceneCamera", rig.Transform);
        var cam = camGo.AddComponent<Camera>();
        cam.Depth = 5;
        cam.FieldOfView = 48f;
        var confettiHolder = new GameObject("Celebration", rig.Transform);
        confettiHolder.Transform.Position = new Vector3(0, 5.5f, 0);
        var confetti = ParticleSystem.Confetti(confettiHolder.Transform);
        // Tied to the rig being switched on, which is why the clip has no key for the confetti.
        confetti.PlayOnEnable = true;

        // The third child: spot beams, off when the scene starts and switched on by the animation.
        var beams = new GameObject("Spotlights", rig.Transform);
        var beamMesh = new Mesh { Name = "spot-beams" };
        for (int k = 0; k < 6; k++)
        {
            // Six beams, 60 degrees apart on a circle of radius 4.4 and turned by 0.5 rad: the
            // first stands at about x 2.11, z 3.86. Each is as long as the room is high and
            // centred at half that height.
            float a = k * MathF.Tau / 6 + 0.5f;
            beamMesh.AddCylinder(new Vector3(MathF.Sin(a) * 4.4f, GarageSet.RoomHeight / 2, MathF.Cos(a) * 4.4f), 0.55f, GarageSet.RoomHeight, 16, new Rgba32(255, 246, 220), axis: 1);
        }
        var beamMat = new Material("spot beams") { Transparent = true, Unlit = true, Color = new Rgba32(255, 246, 220, 60) };
        MeshRenderer.Add(beams, beamMesh, beamMat, castShadows: false);

        var ui = UiKit.Canvas("CutsceneUi", sortOrder: 5);
        // Moved under the rig so that it goes on and off with it and the clip can reach it as
        // CutsceneRig/CutsceneUi.
        ui.Transform.SetParent(rig.Transform);
        var banner = UiKit.Node(ui.Transform, "Banner");
        banner.Rect().Place(UiKit.Bottom, new Vector2(0, -70), new Vector2(640, 110), UiKit.Bottom);
        var bi = banner.AddComponent<Image>();
        bi.Color = Theme.Accent; bi.GradientBottom = Theme.AccentDark; bi.CornerRadius = 20; bi.ShadowOffset = 8;
        bi.RaycastTarget = false;
        UiKit.Label(banner.Transform, "Title", "NEW CAR UNLOCKED!", 44, UiKit.Center, new Vector2(0, 0), new Vector2(600, 70), bold: true);

        var clip = new AnimationClip("buy-cutscene");
        // Low in front, round the side, up to a high three-quarter view (car at the origin, nose to +Z).
        var path = new (float T, Vector3 P, Vector3 L)[]
        {
            (0f, new(0.6f, 0.45f, 3.6f), new(0, 0.6f, 0)),
            (1.5f, new(2.6f, 0.6f, 2.8f), new(0, 0.65f, 0)),
            (3.0f, new(4.2f, 0.9f, -0.4f), new(0, 0.7f, 0)),
            (4.6f, new(3.0f, 1.6f, -3.8f), new(0, 0.7f, 0)),
            (6.0f, new(-1.5f, 2.4f, -5.0f), new(0, 0.6f, 0)),
            (7.5f, new(-4.6f, 2.2f, 3.6f), new(0, 0.6f, 0)),
        };
        // Clip paths are object names from the root down, so renaming the rig, camera, beams or UI
        // object means changing its path here too.
        clip.AddLookPath("CutsceneRig/CutsceneCamera", Smooth(path));
        // Two keys 0.01 s apart make a practically instant switch: the beams at 0.8 s here, the
        // banner at 1.2 s below. The end time 7.5 also stands in the camera path, the banner's
        // keys and the closing event, and they must change together.
        clip.Add("CutsceneRig/Spotlights", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.8f, 0), new Keyframe(0.81f, 1), new Keyframe(7.5f, 1)));
        clip.Add("CutsceneRig/CutsceneUi", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0, 0), new Keyframe(1.2f, 0), new Keyframe(1.21f, 1), new Keyframe(7.5f, 1)));
        clip.AddEvent(7.5f, nameof(BuyCutsceneManager.OffCutScene));
        var controller = new AnimatorController();
        controller.AddState(BuyCutsceneManager.StateName, clip);
        controller.DefaultState = BuyCutsceneManager.StateName;
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        bcm.anim = animator;
        _ = set;
        return root;
    }

    /// <summary>Samples a few key poses densely so the camera glides between them.</summary>
    private static IEnumerable<(float, Vector3, Vector3)> Smooth((float T, Vector3 P, Vector3 L)[] keys)
    {
        var pts = keys.Select(k => k.P).ToArray();
        var looks = keys.Select(k => k.L).ToArray();
        // Gives 41 poses; over the 7.5 s path they are 0.1875 s apart.
        const int samples = 40;
        for (int s = 0; s <= samples; s++)
        {
            float u = s / (float)samples;
            float t = keys[0].T + (keys[^1].T - keys[0].T) * u;
            // Finds the segment that holds t, stopping at the second to last key so that i + 1
            // stays valid. With six keys, t = 7.5 ends at i = 4 and f = 1, which is exactly the
            // last pose.
            int i = 0;
            while (i < keys.Length - 2 && t > keys[i + 1].T) i++;
            // Key times must rise strictly, since two equal times would divide by zero. Positions
            // follow the spline, while the look points move in straight lines.
            float f = (t - keys[i].T) / (keys[i + 1].T - keys[i].T);
            yield return (t, CatmullRom(pts, i, f), Vector3.Lerp(looks[i], looks[i + 1], f));
        }
    }

    /// <summary>
    /// Gives p[i] at u = 0 and p[i + 1] at u = 1, so the camera passes through the key poses
    /// themselves; i may be at most p.Length - 2.
    /// </summary>
    private static Vector3 CatmullRom(Vector3[] p, int i, float u)
    {
        // The end points stand in for missing neighbours: at i = 0 the point before is p[0] again,
        // and on the last segment the point after is the last one.
        var p0 = p[Math.Max(i - 1, 0)]; var p1 = p[i]; var p2 = p[i + 1]; var p3 = p[Math.Min(i + 2, p.Length - 1)];
        return 0.5f * (2f * p1 + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u * u + (-p0 + 3f * p1 - 3f * p2 + p3) * u * u * u);
    }
}
