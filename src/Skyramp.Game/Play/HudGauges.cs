using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Play;

/// <summary>
/// The HUD's gauges, moved every frame from the run: the speed dial's arc, the nitrous gauge (full and
/// glowing while nitrous burns, draining with a boost's time), and the progress bar along the track with the
/// car's marker, a tick per check point (lit once passed) and the count of check points passed.
/// </summary>
public sealed class HudGauges : Behaviour
{
    public Image? SpeedArc, NitroFill, NitroIcon, ProgressFill, CarMarker;
    public RectTransform? ProgressTrack;
    public Text? CheckPointsText;
    public readonly List<Image> Ticks = new();
    /// <summary>Fractions along the track of the check points.</summary>
    public readonly List<float> TickAt = new();

    private int guide;
    private LevelData? shownLevel;
    private float progress, speedShown;
    private readonly string[] cpTexts = new string[16];

    /// <summary>A tick on the progress bar for each of the level's check points (made once, when the level starts).</summary>
    private void SetUpTicks(LevelData? level)
    {
        shownLevel = level;
        guide = 0;
        progress = 0;
        foreach (var t in Ticks) t.GameObject.SetActive(false);
        Ticks.Clear();
        TickAt.Clear();
        Array.Clear(cpTexts);
        var track = level?.GameObject.GetComponent<LevelTrack>()?.Track;
        int guides = level?.carHelperPoints?.allPoints.Length ?? 0;
        if (track == null || ProgressTrack == null || guides < 2) return;
        foreach (var cp in track.CheckPoints)
        {
            float at = cp.GuidePointIndex / (float)(guides - 1);
            var go = UiKit.Node(ProgressTrack.Transform, "CheckPointTick");
            go.Rect().Place(UiKit.Left, new Vector2(ProgressTrack.SizeDelta.X * at, -14), new Vector2(22, 22), UiKit.Center);
            var img = go.AddComponent<Image>();
            img.Sprite = Icons.Flag;
            img.RaycastTarget = false;
            Ticks.Add(img);
            TickAt.Add(at);
        }
        // The counter's texts are made with the ticks, not as each check point is passed.
        for (int n = 0; n <= Math.Min(15, Ticks.Count); n++) cpTexts[n] = CheckPointText(n);
        if (CheckPointsText != null) CheckPointsText.Value = "";
        CheckPointsPassed = -1;
    }

    /// <summary>
    /// Makes the check points' ticks and counter texts for a level while the HUD is still hidden (the level's
    /// set-up), so its first frame on screen, the run's start, makes nothing. A level without its track or
    /// guide points yet is left for the first frame, as before.
    /// </summary>
    public void Prepare(LevelData? level)
    {
        if (level == null || level == shownLevel || ProgressTrack == null) return;
        if (level.GameObject.GetComponent<LevelTrack>()?.Track == null || (level.carHelperPoints?.allPoints.Length ?? 0) < 2) return;
        SetUpTicks(level);
    }

    private string CheckPointText(int n) =>
        n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + Ticks.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The car's share of the track covered, 0..1.</summary>
    public float Progress => progress;

    public int CheckPointsPassed { get; private set; }

    protected override void Update()
    {
        var mgr = GameTempManager.Instance;
        var car = mgr?.currentStuntCarHelper;
        var c = mgr?.currentCarController;
        if (mgr == null || car == null || c == null) return;
        float dt = Time.unscaledDeltaTime;

        speedShown += (c.Speed - speedShown) * MathF.Min(1f, dt * 12f);
        if (SpeedArc != null)
        {
            SpeedArc.FillAmount = Math.Clamp(speedShown / 260f, 0f, 1f);
            SpeedArc.Color = speedShown > 200f ? Theme.Accent : Theme.Sky;
        }
        if (NitroFill != null)
        {
            float t = Time.unscaledTime;
            float fill = car.NosIsStarted ? 1f : car.giveBoostForSeconds ? Math.Clamp(car.boostTime / 2f, 0f, 1f) : 0.12f;
            NitroFill.FillAmount = MathUtil.MoveTowards(NitroFill.FillAmount, fill, dt * 4f);
            bool burning = car.NosIsStarted || car.giveBoostForSeconds;
            NitroFill.Color = burning ? Rgba.Lerp(Theme.Sky, Rgba.White, 0.35f + 0.35f * MathF.Sin(t * 14f)) : Theme.SkyDark;
            if (NitroIcon != null) NitroIcon.Color = burning ? Theme.Gold : Theme.TextDim;
        }

        if (mgr.currentLevelData != shownLevel) SetUpTicks(mgr.currentLevelData);
        // Progress: the nearest guide point, looked for near the last one.
        var points = mgr.currentLevelData?.carHelperPoints?.allPoints;
        if (points != null && points.Length > 1)
        {
            var p = car.Transform.Position;
            int best = guide;
            float bd = float.MaxValue;
            for (int i = Math.Max(0, guide - 4); i < Math.Min(points.Length, guide + 10); i++)
            {
                float d = Vector3.DistanceSquared(points[i].Transform.Position, p);
                if (d < bd) { bd = d; best = i; }
            }
            // After a reset far back (a crash), look everywhere once.
            if (bd > 60f * 60f)
                for (int i = 0; i < points.Length; i++)
                {
                    float d = Vector3.DistanceSquared(points[i].Transform.Position, p);
                    if (d < bd) { bd = d; best = i; }
                }
            guide = best;
            float target = best / (float)(points.Length - 1);
            progress += (target - progress) * MathF.Min(1f, dt * 6f);
        }
        if (ProgressFill != null) ProgressFill.FillAmount = progress;
        if (CarMarker != null && ProgressTrack != null)
        {
            var rt = CarMarker.GameObject.Rect();
            rt.AnchoredPosition = new Vector2(ProgressTrack.SizeDelta.X * progress, rt.AnchoredPosition.Y);
        }
        int passed = 0;
        for (int i = 0; i < Ticks.Count; i++)
        {
            bool done = progress + 0.003f >= TickAt[i];
            if (done) passed++;
            Ticks[i].Color = done ? CuePalette.Current.Good : Theme.TextDim;
        }
        if (passed != CheckPointsPassed || CheckPointsText != null && CheckPointsText.Value.Length == 0)
        {
            CheckPointsPassed = passed;
            if (CheckPointsText != null)
            {
                int n = Math.Min(15, passed);
                CheckPointsText.Value = cpTexts[n] ??= CheckPointText(n);
            }
        }
    }
}
