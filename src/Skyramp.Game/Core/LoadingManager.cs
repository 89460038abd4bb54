using System.Collections;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Core;

/// <summary>
/// The loading screen of a scene: fills a bar frame by frame, animates loading dots and switches to the
/// requested scene on the first frame after the bar is full. Runs only while its object is active.
/// </summary>
/// <remarks>
/// <see cref="FillerAmount"/> is the fill of one frame at 60 frames a second; a frame adds it in proportion
/// to its real length, so the bar takes the same time at any frame rate (1 s with the default), where a
/// fixed amount a frame took 5 s in a window drawing 17 frames a second.
/// </remarks>
public sealed class LoadingManager : Behaviour
{
    public static LoadingManager? Instance => Singleton.Get<LoadingManager>();

    public Slider? Loadingbar;
    public Image? LoadingCircle;
    public Text? LoadingProgressText;
    public float FillerAmount = 1f / 60f;

    /// <summary>The frame rate <see cref="FillerAmount"/> is given for.</summary>
    public const float ReferenceFrameRate = 60f;
    public GameObject? LoadingDotsParent;
    public bool IsFilled;
    public bool IsStartLoading;
    public int SceneIndex;

    /// <summary>Scene data: the screen hides itself once it has taken <see cref="Instance"/>; callers show it.</summary>
    public bool HideOnAwake = true;

    private static readonly WaitForSeconds DotPause = new(0.4f);
    private bool dotsRunning;

    protected override void Awake()
    {
        if (!Singleton.Claim(this, persistent: false)) return;
        if (HideOnAwake) GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this);
    }

    protected override void OnEnable()
    {
        // A request made while the screen was hidden starts its dots when the screen shows.
        if (IsStartLoading && !dotsRunning) StartDots();
    }

    public void StartLoadingScene(int Scene_Index)
    {
        IsStartLoading = true;
        SceneIndex = Scene_Index;
        if (GameObject.ActiveInHierarchy) { StopCoroutine(nameof(LoadingDots)); StartDots(); }
    }

    private void StartDots()
    {
        dotsRunning = true;
        StartCoroutine(LoadingDots());
    }

    protected override void Update()
    {
        if (!IsStartLoading || Loadingbar == null) return;
        float v = Loadingbar.Value;
        if (v >= 0f && v < 1f && !IsFilled)
        {
            float step = FillerAmount * Time.unscaledDeltaTime * ReferenceFrameRate;
            Loadingbar.Value = v + step;
            if (LoadingCircle != null) LoadingCircle.FillAmount += step;
            if (LoadingProgressText != null) LoadingProgressText.Value = ((int)(Loadingbar.Value * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else if (!IsFilled)
        {
            IsFilled = true;
            SceneManager.LoadScene(SceneIndex);
        }
    }

    protected override void OnDisable()
    {
        if (Loadingbar != null) Loadingbar.Value = 0f;
        if (LoadingCircle != null) LoadingCircle.FillAmount = 0f;
        IsFilled = false;
        StopCoroutine(nameof(LoadingDots));
        dotsRunning = false;
    }

    private IEnumerator LoadingDots()
    {
        while (true)
        {
            if (LoadingDotsParent == null) yield break;
            var t = LoadingDotsParent.Transform;
            for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(false);
            yield return DotPause;
            for (int i = 0; i < t.ChildCount; i++)
            {
                t.GetChild(i).GameObject.SetActive(true);
                yield return DotPause;
            }
        }
    }
}
