using Skyramp.Game.Screens;
using Skyramp.Game.Settings.Effects;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;
using Skyramp.Game.Content.Art;
using System.Numerics;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Content.Scenery;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using Skyramp.Game.Settings;
using Skyramp.Game.Settings.Audio;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Scenes;

/// <summary>
/// Build indices 2 and 3: one car per vehicle card, one level per level file of the scene's mode (built
/// into tracks with the game's triggers on their volumes), cameras, the HUD, the revive offer, the
/// count-down, effects, loading screen and reward panels.
/// </summary>
public static class GameplayScene
{
    /// <summary>The folder of level files a gameplay scene uses: mode 2's for scene 3, mode 1's otherwise.</summary>
    public static int FileModeOf(int buildIndex) => buildIndex == SkyrampGame.Gameplay2Scene ? 2 : 1;

    public static void Build(GameContext ctx, int buildIndex)
    {
        // The physics is made on a worker while the scene builds (its first collider waits for what is left).
        Engine.Physics.PhysicsSystem.Prepare(World.RequireCurrent());
        SharedObjects.Add(ctx);
        var manager = new GameObject("GameTempManager").AddComponent<GameTempManager>();

        // Only the car and the level played are built now; another one is made if the run asks for it.
        var data = EngineObject.FindFirstObjectByType<DataManager>(includeInactive: true);
        var choice = data != null ? GameTempManager.Choice(data) : null;

        // The cars wear the colour and decal kept for them in the garage.
        StoredPaint.ApplyAll(ctx.VehicleCards);
        var cars = new GameObject("Cars");
        manager.CarMaker = i => CarBuilder.Build(ctx.VehicleCards[i], CarBuilder.Keep, CarBuilder.Keep, cars.Transform, CarPurpose.Play, "Car" + i);
        manager.allCars = new GameObject[ctx.VehicleCards.Length];
        if (choice is var (car, _) && (uint)car < (uint)manager.allCars.Length) manager.allCars[car] = manager.CarMaker(car);

        var rig = RunCameras(manager);

        var files = ctx.Levels(FileModeOf(buildIndex));
        // One actor car, of the player's card and paint, acts in every level's intro (the level played puts it on its road).
        var actor = LevelIntroRide.MakeActor(ctx, choice?.Car ?? 0, null);
        manager.LevelMaker = i => BuildLevel(files[i], i, actor);
        manager.AllLevels = new LevelData[files.Count];
        if (choice is var (_, level) && (uint)level < (uint)files.Count) manager.AllLevels[level] = manager.LevelMaker(level);

        var canvas = UiKit.Canvas("Canvas").Transform;
        var clock = new GameObject("RunClock").AddComponent<RunClock>();
        new GameObject("RunRecorder").AddComponent<RunRecorder>();
        var ghost = new GameObject("GhostRun").AddComponent<GhostRun>();
        var hud = GameplayHud.Build(canvas, manager, FileModeOf(buildIndex));
        new GameObject("ControlArtAhead").AddComponent<MenuArtAhead>().ControlsOnly = true;
        var ui = hud.Ui;
        hud.SkipButton.GetComponent<Button>()!.OnClick.AddListener(manager.SkipCounting);
        ui.nosBtn!.AddComponent<NosButton>();

        RunEffects(canvas, rig, manager);
        // The set-up's fade image: the loading screen's colour clearing as the scene opens (no black hold).
        var black = UiKit.Fill(canvas, "blackImg");
        var bi = black.AddComponent<Image>();
        bi.Color = Theme.Night;
        bi.RaycastTarget = false;
        Fade.Veil(black, 0.7f);
        manager.blackImg = black;

        CountDown(hud.CountDown.Transform, manager);
        var navigation = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
        navigation.LevelCount = files.Count;
        var hudRoot = hud.Ui.GameObject.Transform;
        SkipLevelOffer.Build(hudRoot, ui, navigation);
        RecordReadouts.Split(hudRoot, clock);
        RecordReadouts.Gap(hudRoot, ghost);
        var pause = PausePanel.Build(hudRoot, ui, navigation);
        var controls = manager.mobileBtns?.GetComponent<DrivingControlsRig>();
        if (controls != null && ui.nosBtn?.GetComponent<RectTransform>() is { } nosRect) controls.PedalSide.Add(nosRect);
        ui.pauseSettings = PauseSettingsPanel.Build(pause.SettingsSlot, pause.Panel.Transform, controls, ctx.Settings);
        ResultsScreen.Build(hudRoot, ui, navigation, ctx.VehicleCards, cars);
        if (ui.LevelCompletePanel?.Transform.Find("Earnings") is { } earnings) RecordReadouts.Results(earnings, clock);
        if (ui.GameOverPanel != null) ReplayScreen.Build(canvas, hudRoot.GameObject, ui.GameOverPanel);
        ui.RevivePanal = ReviveOffer(hudRoot);
        var loading = LoadingScreen.Build(canvas);
        navigation.Loading = loading.GameObject;
        ui.rewardPanalManager = RewardPanels.Build(canvas);
        // The coin shop over the pause menu.
        var pauseShop = ShopScreen.Build(pause.ShopSlot, ui.rewardPanalManager);
        // Closing it over a run brings the run's banner back, not the menu's.
        pauseShop.bannerAfterClose = Engine.Ads.AdPosition.TopLeft;
        pause.ShopButton.GameObject.SetActive(true);
        pause.ShopButton.OnClick.AddListener(() => pauseShop.GameObject.SetActive(true));
        ui.pauseSettings.ShopPanel = pauseShop.GameObject;
    }

    /// <summary>The run's cameras: the chase camera (with the speed lines) and the cut-scene camera, both handed to the manager.</summary>
    internal static FollowCamera RunCameras(GameTempManager manager)
    {
        var rig = FollowCamera.Create("CarCamera", null);
        rig.GameObject.SetActive(true);
        var mainCam = rig.Camera!;
        mainCam.FieldOfView = 50f;
        manager.carCam = rig;
        manager.mainCam = mainCam;
        // The far view's return is made with the camera, not by the first track volume that asks for it mid-run.
        rig.GameObject.AddComponent<ChaseViewReturn>();
        // Speed lines start ahead of the camera and stream back past it.
        var lines = ParticleSystem.SpeedLines(rig.CameraObject!.Transform);
        lines.Transform.LocalPosition = new Vector3(0, 0, 28);
        lines.Transform.LocalRotation = MathUtil.FromEuler(0, 180, 0);
        lines.ShapeRadius = 7f;
        manager.SpeedBlast = lines;

        var cutCam = new GameObject("CutSceneCamera", active: false);
        var cc = cutCam.AddComponent<Camera>();
        cc.FieldOfView = 58f;
        cc.Depth = 10;
        ImageEffectStack.Add(cutCam);
        manager.cutSceneCamera = cutCam;
        return rig;
    }

    /// <summary>The chase camera's image effects, as the Graphics preset runs them; their plain fallbacks are drawn over the picture, under the HUD.</summary>
    internal static void RunEffects(Transform canvas, FollowCamera rig, GameTempManager manager)
    {
        var fx = UiKit.Fill(canvas, "Effects");
        fx.Transform.SetAsFirstSibling();
        var veil = UiKit.Fill(fx.Transform, "BloomVeil").AddComponent<Image>();
        veil.RaycastTarget = false;
        veil.Enabled = false;
        (manager.bloomEffect, manager.blur) = ImageEffectStack.Add(rig.CameraObject!, withBlur: true, veil, BlurFrame(fx.Transform));
    }

    internal static LevelData BuildLevel(LevelFile file, int index, CutSceneCar? actor)
    {
        var root = new GameObject("Level" + (index + 1), active: false);
        var ld = root.AddComponent<LevelData>();
        root.AddComponent<LevelEnvironment>().Level = file;
        var built = TrackBuilder.Build(file, root.Transform, v => AttachTrigger(v, file), GameContext.CheckedLayout(file));
        SceneryOnShow.For(root, built);
        root.AddComponent<LoopDeckGuard>().Build(built);
        root.AddComponent<LevelTrack>().Track = built;
        ld.spawnPoint = built.SpawnPoint;
        ld.LevelPassEarning = file.PassEarning;
        ld.LevelFailEarning = file.FailEarning;

        var points = new GameObject("CarHelperPoints", root.Transform).AddComponent<CarDrivingHelperWayPoints>();
        points.allPoints = built.GuidePoints.Select(t => t.GameObject).ToArray();
        ld.carHelperPoints = points;
        // Only the decorative balloons bob with the level; a rising bunch moves itself (two tweens would fight).
        ld.allBaloons = built.DecorativeBalloons.ToArray();

        // Intro-only decoration: a start gantry of flags beside the spawn.
        var extra = new GameObject("ExtraObjects", root.Transform);
        ld.extraObj = extra;

        var finish = built.Finish?.Object.Transform;
        var celebration = new GameObject("Particles", root.Transform, active: false);
        if (finish != null) celebration.Transform.Position = finish.Position + new Vector3(0, 4, 0);
        var confetti = ParticleSystem.Confetti(celebration.Transform);
        confetti.PlayOnEnable = true;
        ld.particles = celebration;

        ld.EndAnimation = EndSceneBuilder.Build(root.Transform, finish);
        ld.startCutScene = LevelIntroRide.Build(root.Transform, built, actor);

        var culling = new GameObject("PropManager", root.Transform).AddComponent<PropManager>();
        culling.allProps = built.NearProps.ToArray();
        culling.buildings = built.Buildings.ToArray();
        culling.extraProps = built.ExtraProps.ToArray();
        return ld;
    }

    /// <summary>Puts the game's trigger component for a volume's kind on the volume (of a piece of <paramref name="level"/>, when given).</summary>
    internal static void AttachTrigger(TrackVolume v, LevelFile? level = null)
    {
        var go = v.Object;
        switch (v.Kind)
        {
            case VolumeKind.StuntStart:
                if (v.Stunt == "roll") { var s2 = go.AddComponent<Stunt2Action>(); s2.endPosition = v.EndMarker; s2.curve = StuntCurves.Get(v.Curve); }
                else { var s1 = go.AddComponent<Stunt1StartAction>(); s1.endPosition = v.EndMarker; s1.curve = StuntCurves.Get(v.Curve); }
                break;
            case VolumeKind.StuntEnd:
                if (v.Stunt == "roll") go.AddComponent<Stunt2ActionEnd>(); else go.AddComponent<Stunt1EndAction>();
                break;
            case VolumeKind.SplineStart:
                var st = go.AddComponent<StartSplineMoveMent>();
                st.m_Spline = v.Ride?.Spline;
                st.RideSpeed = v.Ride?.Speed ?? 30f;
                break;
            case VolumeKind.SplineEnd: go.AddComponent<EndSplineMovement>(); break;
            case VolumeKind.Boost: go.AddComponent<CarSpeedTrigger>(); break;
            case VolumeKind.CheckPoint: go.AddComponent<CheckPointTrigger>().helperIndex = v.GuidePointIndex; break;
            case VolumeKind.Finish: go.AddComponent<LevelCompleteTrigger>(); break;
            case VolumeKind.CrashZone: go.AddComponent<GameoverTrigger>(); break;
            case VolumeKind.SpeedMaintain: go.AddComponent<SpeedMaintainTrigger>(); break;
            case VolumeKind.SpeedMaintainExtraDownForce: go.AddComponent<SpeedMaintainWithExtraDownForce>(); break;
            case VolumeKind.SpeedCustom: go.AddComponent<SpeedMaintainTriggerCustom>().maxSpeed = v.TopSpeed > 0f ? v.TopSpeed : PieceVolume.DefaultCustomSpeed; break;
            case VolumeKind.ResetSpeed: go.AddComponent<ResetCarSpeed>(); break;
            case VolumeKind.ExtraDownForce: go.AddComponent<GiveExtraDownForce>(); break;
            case VolumeKind.DropCar: go.AddComponent<DropCarDown>(); break;
            case VolumeKind.CameraFar:
                var far = go.AddComponent<IncreaseCameraFarTrigger>();
                // The far view is for the piece it starts.
                if (level != null && (uint)v.PieceIndex < (uint)level.Pieces.Count) far.holdMetres = TrackLayout.LengthOf(level.Pieces[v.PieceIndex]);
                break;
            case VolumeKind.CameraChange: go.AddComponent<CameraChangeTrigger>(); break;
            case VolumeKind.HelperOn: go.AddComponent<EnableCarHelper>(); break;
            case VolumeKind.HelperOff: go.AddComponent<DisableCarHelper>(); break;
            case VolumeKind.Coin: CoinOnTrack(go); break;
            case VolumeKind.SetRotation:
                var sr = go.AddComponent<SetCarRotation>();
                sr.rotationRefrence = go;
                break;
            case VolumeKind.SideCamera:
                go.AddComponent<SideCameraCutsceneTrrigger>().cutSceneData = SideView(go);
                break;
            case VolumeKind.Boulder:
                go.AddComponent<BoulderCutScene>().cutSceneData = BoulderScene(go);
                break;
        }
    }

    private static readonly Lazy<Mesh> CoinMesh = new(() => PropMeshes.CoinModel(0.75f)), BurstCoinMesh = new(() => PropMeshes.CoinModel(0.3f));

    /// <summary>
    /// A coin volume's coin: it turns on the road where the volume stands; touched, it goes in a burst of
    /// small coins with the coin sound (whose source stays on the volume, so the sound outlives the burst).
    /// </summary>
    private static void CoinOnTrack(GameObject volume)
    {
        var pickUp = volume.AddComponent<CoinPickUp>();
        var mat = new Material("coin") { EmissionColor = new Rgba32(70, 48, 0) };
        // The volume stands 2.5 m up from the road: the coin turns 1.4 m above it.
        var at = new Vector3(0, -1.1f, 0);
        var coin = new GameObject("Coin", volume.Transform);
        coin.Transform.LocalPosition = at;
        MeshRenderer.Add(coin, CoinMesh.Value, mat, castShadows: true);
        var spin = coin.AddComponent<ObjectRotation>();
        spin.speed = 140f;
        spin.y = true;
        pickUp.coin = coin;
        var burst = new GameObject("CoinBurst", volume.Transform, active: false);
        burst.Transform.LocalPosition = at;
        for (int i = 0; i < 8; i++) MeshRenderer.Add(new GameObject("BurstCoin" + i, burst.Transform), BurstCoinMesh.Value, mat, castShadows: false);
        var anim = burst.AddComponent<CoinAnimForGamePlay>();
        anim.AudioS = volume.AddComponent<Engine.Audio.AudioSource>();
        anim.AudioS.Enabled = false;
        anim.spread = 2.2f;
        pickUp.burst = anim;
    }

    /// <summary>A camera beside the road looking across it, for the side view.</summary>
    private static CutSceneData SideView(GameObject volume)
    {
        // The holder is a sibling of the volume, not its child, so keeping it inactive does not
        // disable the trigger. Holder, camera and objects are each inactive, and a child shows
        // only when its holder is on as well.
        var holder = new GameObject("SideView", volume.Transform.Parent, active: false);
        var data = holder.AddComponent<CutSceneData>();
        var cam = new GameObject("SideCamera", holder.Transform, active: false);
        var c = cam.AddComponent<Camera>();
        c.Depth = 20;
        c.FieldOfView = 55f;
        var t = volume.Transform;
        // For a volume at the origin with forward +Z and right +X, the camera stands at (22, 4,
        // 30) and looks at (0, 0, 30), straight across the road.
        cam.Transform.Position = t.Position + t.Right * 22f + t.Forward * 30f + Vector3.UnitY * 4f;
        cam.Transform.LookAt(t.Position + t.Forward * 30f);
        data.cutSceneCamera = cam;
        // Left empty, as this view has nothing to act out; it gives the cut-scene data the same
        // two objects as the boulder scene.
        data.cutSceneData = new GameObject("SideViewObjects", holder.Transform, active: false);
        return data;
    }

    /// <summary>A boulder rolling across the road ahead, watched from a camera above, while the car waits out of sight.</summary>
    private static CutSceneData BoulderScene(GameObject volume)
    {
        // Same arrangement as SideView: an inactive sibling of the volume, holding an inactive
        // camera and inactive objects.
        var holder = new GameObject("BoulderScene", volume.Transform.Parent, active: false);
        var data = holder.AddComponent<CutSceneData>();
        var t = volume.Transform;
        var cam = new GameObject("BoulderCamera", holder.Transform, active: false);
        var c = cam.AddComponent<Camera>();
        c.Depth = 20;
        c.FieldOfView = 60f;
        // The middle of the boulder's path, 45 units past the volume. The camera stands 10 behind
        // the volume and 14 up, so it looks forward and down at this point.
        var ahead = t.Position + t.Forward * 45f;
        cam.Transform.Position = t.Position - t.Forward * 10f + Vector3.UnitY * 14f;
        cam.Transform.LookAt(ahead);
        var objects = new GameObject("BoulderObjects", holder.Transform, active: false);
        var boulder = new GameObject("Boulder", objects.Transform);
        var mesh = new Mesh { Name = "boulder" };
        // Three boxes share one centre. The second is longer in x and the third in y than the
        // first, so they stick out of its faces and break up the cube's outline.
        mesh.AddBox(Vector3.Zero, new Vector3(5, 5, 5), new Rgba32(120, 100, 80));
        mesh.AddBox(Vector3.Zero, new Vector3(6, 3.6f, 3.6f), new Rgba32(110, 92, 74));
        mesh.AddBox(Vector3.Zero, new Vector3(3.6f, 6, 3.6f), new Rgba32(130, 108, 86));
        MeshRenderer.Add(boulder, mesh, new Material("rock"));
        var clip = new AnimationClip("boulder-roll");
        // The path runs from 30 units left of the aim point to 30 right of it, 3 up. That is 60
        // units in 4.5 seconds, about 13.3 a second, with the middle reached after 2.25.
        var from = ahead - t.Right * 30f + Vector3.UnitY * 3f;
        var to = ahead + t.Right * 30f + Vector3.UnitY * 3f;
        // The path "Boulder" is the child's name under the object with the Animator, so renaming
        // either one alone stops the motion. The three position curves share their times, which
        // keeps the path straight.
        clip.Add("Boulder", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0, from.X, 4.5f, to.X));
        clip.Add("Boulder", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0, from.Y, 4.5f, to.Y));
        clip.Add("Boulder", AnimatedProperty.LocalPositionZ, AnimationCurve.Linear(0, from.Z, 4.5f, to.Z));
        // Two full turns, spread over the same 4.5 seconds as the crossing.
        clip.Add("Boulder", AnimatedProperty.LocalRotationX, AnimationCurve.Linear(0, 0, 4.5f, 720));
        objects.AddComponent<Animator>().Controller = AnimatorController.Single(clip);
        data.cutSceneCamera = cam;
        data.cutSceneData = objects;
        return data;
    }

    /// <summary>
    /// Builds a frame of dark borders under one CanvasGroup, so a single alpha value fades all of
    /// them together. The frame fills the screen, so neither the group nor its images may take
    /// presses.
    /// </summary>
    private static CanvasGroup BlurFrame(Transform parent)
    {
        var frame = UiKit.Fill(parent, "BlurFrame");
        var group = frame.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        var edge = UiKit.Fill(frame.Transform, "Vignette").AddComponent<Image>();
        edge.Color = Rgba.Clear;
        // A soft darkening frame: a few widening bands toward the edges.
        edge.BorderWidth = 26;
        edge.BorderColor = new Rgba(0, 0, 0, 0.18f);
        for (int i = 1; i <= 3; i++)
        {
            var band = UiKit.Fill(frame.Transform, "Vignette" + i).AddComponent<Image>();
            // Each band is inset by the widths before it, so it starts where the last one ended:
            // 26, 52 and 78 units from the edge.
            band.Rect.Stretch(i * 26, i * 26, i * 26, i * 26);
            band.Color = Rgba.Clear;
            band.BorderWidth = 26;
            // Opacity falls towards the middle: 0.18 for the outer edge, then 0.12, 0.06 and 0.04.
            band.BorderColor = new Rgba(0, 0, 0, 0.12f / i);
            band.RaycastTarget = false;
        }
        edge.RaycastTarget = false;
        return group;
    }

    /// <summary>The count-down words (small and large layers) with the count-down behaviour and its sounds.</summary>
    private static void CountDown(Transform root, GameTempManager manager)
    {
        var lsa = root.GameObject.AddComponent<LevelStartAnimation>();
        lsa.manager = manager;
        (string word, Rgba colour)[] words = [("3", Theme.Gold), ("2", Theme.Gold), ("1", Theme.Gold), ("GO!", Theme.Good)];
        var pairs = new Transform[8];
        for (int i = 0; i < 4; i++)
        {
            // Each word waits off screen to the right and slides in on its beat.
            var large = UiKit.Label(root, "large" + words[i].word, words[i].word, 220, UiKit.Center, new Vector2(1100, -40), new Vector2(600, 260), bold: true, color: words[i].colour.WithAlpha(0.35f));
            var small = UiKit.Label(root, "small" + words[i].word, words[i].word, 150, UiKit.Center, new Vector2(1100, -40), new Vector2(600, 200), bold: true, color: words[i].colour);
            pairs[i * 2] = small.Transform;
            pairs[i * 2 + 1] = large.Transform;
        }
        (lsa.small3, lsa.large3, lsa.small2, lsa.large2, lsa.small1, lsa.large1, lsa.smallGo, lsa.largeGo) =
            (pairs[0], pairs[1], pairs[2], pairs[3], pairs[4], pairs[5], pairs[6], pairs[7]);
        var fade = UiKit.Fill(root, "Flash");
        var fi = fade.AddComponent<Image>();
        fi.Color = Rgba.White.WithAlpha(0);
        fi.RaycastTarget = false;
        var clip = new AnimationClip("flash");
        clip.AddCustom("", AnimationCurve.Smooth((0, 0.5f), (0.35f, 0)), (g, v) => { if (g.GetComponent<Image>() is { } img) img.Color = img.Color with { A = v }; });
        var controller = new AnimatorController();
        controller.AddState("Idle", null);
        controller.AddState("Flash", clip);
        controller.DefaultState = "Idle";
        controller.AddParameter("Play", AnimatorParameterType.Trigger);
        controller.AddAnyStateTransition("Flash").When("Play");
        controller.AddTransition("Flash", "Idle").HasExitTime = true;
        var animator = fade.AddComponent<Animator>();
        animator.Controller = controller;
        lsa.fadeAnimation = animator;
        var audio = root.GameObject.AddComponent<Engine.Audio.AudioSource>();
        audio.Output = AudioManager.EffectsGroup(root.GameObject.World);
        lsa.aSource = audio;
        lsa.audio321 = CountDownSounds.Clips();
    }

    /// <summary>The revive offer: a card with the count-down digits, a video button and a decline button.</summary>
    private static GameObject ReviveOffer(Transform hud)
    {
        var shade = UiKit.Fill(hud, "RevivePanal", active: false);
        shade.AddComponent<Image>().Color = Theme.Shade;
        var panel = shade.AddComponent<RevivePanal>();
        var card = UiKit.Card(shade.Transform, "Card", new Vector2(600, 470)).Transform;
        UiKit.Label(card, "Title", "CRASHED!", 50, UiKit.Top, new Vector2(0, 28), new Vector2(540, 64), bold: true, color: Rgba.Hex("#FF5A6E"));
        UiKit.Label(card, "Question", "Revive and carry on from your last check point?", 24, UiKit.Top, new Vector2(0, 96), new Vector2(520, 60), color: Theme.TextDim);
        var ring = UiKit.Circle(card, "CountRing", 130, UiKit.Top, new Vector2(0, 166), Theme.Ink);
        ring.BorderWidth = 6;
        ring.BorderColor = Theme.Accent;
        var digits = new GameObject[10];
        for (int k = 0; k < 10; k++)
        {
            var d = UiKit.FillLabel(ring.Transform, "Count" + (10 - k), (10 - k).ToString(System.Globalization.CultureInfo.InvariantCulture), 64, bold: true);
            d.GameObject.SetActive(k == 0);
            digits[k] = d.GameObject;
        }
        panel.allCounting = digits;
        var revive = UiKit.Button(card, "ReviveButton", "Watch video to revive", new Vector2(420, 74), UiKit.Bottom, new Vector2(0, -96), Theme.Good, fontSize: 26);
        revive.OnClick.AddListener(panel.OnClickReiveCar);
        var no = UiKit.Button(card, "NoThanksButton", "No thanks", new Vector2(240, 56), UiKit.Bottom, new Vector2(0, -24), Theme.GreyDark, fontSize: 22);
        no.OnClick.AddListener(panel.FailLevel);
        return shade;
    }
}
