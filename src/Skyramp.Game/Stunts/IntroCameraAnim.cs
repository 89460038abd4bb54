using System.Numerics;
using Skyramp.Engine.Tweening;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Stunts;

/// <summary>
/// The start-up scene's camera flight: through the way points of <see cref="CameraPath"/> in
/// <see cref="AnimationTime"/> seconds, then the loading picture fades in over 1 s and the main menu loads by
/// name. <see cref="Cut"/> ends it early with a short fade, <see cref="Skip"/> at once.
/// </summary>
/// <remarks>
/// The flight waits for the consent gate: it starts at once when consent was given on an earlier run, and
/// after the player agrees on a fresh install (until then the gate holds the time scale at 0). While a flight
/// is in the scene the gate does not load the menu itself; the flight's end does (the gate cuts a later
/// start's flight so the menu comes 2 s after start, and skips it on the player's first press).
/// </remarks>
public sealed class IntroCameraAnim : Behaviour
{
    public Image? LoadingScreen;
    public Transform[] CameraPath = [];
    public float AnimationTime = 5f;
    public PathType pathMode = PathType.CubicBezier;
    public Ease ease = Ease.InSine;
    public Vector3[] Points = [];

    /// <summary>True from the start of the flight; the fade and the scene change follow its end.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>True once the fade has ended (or the flight was skipped) and the menu was asked for.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The frame the flight started in (-1 before): a press counts as a skip only from the next frame on.</summary>
    public int StartFrame { get; private set; } = -1;

    /// <summary>Seconds of the fade that cuts a flight short.</summary>
    public const float CutFade = 0.3f;

    private bool fading;

    private static bool ConsentSettled => Prefs.GetInt(PrefKeys.PrivacyPanel) == 1;

    protected override void Start()
    {
        Points = new Vector3[CameraPath.Length];
        for (int i = 0; i < CameraPath.Length; i++) Points[i] = CameraPath[i].Position;
        if (ConsentSettled) MoveCamera();
    }

    protected override void Update()
    {
        if (!IsFlying && ConsentSettled) MoveCamera();
    }

    public void MoveCamera()
    {
        if (IsFlying) return;
        IsFlying = true;
        StartFrame = Time.frameCount;
        if (Points.Length == 0) { FadeImage(); return; }
        PathTween.Move(Transform, Points, AnimationTime, pathMode, resolution: 10, lookAhead: 1f)
            .SetEase(ease)
            .OnComplete(FadeImage);
    }

    public void FadeImage() => Fade(1f);

    /// <summary>Ends the flight where it is: the loading picture fades in over <see cref="CutFade"/> and the menu loads.</summary>
    public void Cut() => Fade(CutFade);

    /// <summary>Straight to the menu, no fade.</summary>
    public void Skip() => OnComplete();

    private void Fade(float seconds)
    {
        if (fading || IsFinished) return;
        fading = true;
        var img = LoadingScreen;
        if (img == null) { OnComplete(); return; }
        img.GameObject.SetActive(true);
        img.Color = img.Color with { A = 0f };
        Tween.Float(0f, 1f, seconds, a => img.Color = img.Color with { A = a }, img.GameObject).OnComplete(OnComplete);
    }

    public void OnComplete()
    {
        if (IsFinished) return;
        IsFinished = true;
        SceneManager.LoadScene(SkyrampGame.MainMenuName);
    }
}
