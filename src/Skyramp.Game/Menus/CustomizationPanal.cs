/*
 * Previews paint and decals on the selected car by changing its card's materials, and keeps a
 * previewed entry only if it is unlocked. OnEnable loads the car, its stored indexes, locks and
 * markers. A click on an entry then changes the material and the panel's own currentColorIndex or
 * currentDecalIndex, while the card's fields of the same names hold the kept choice. A locked
 * entry brings up the video button, and the AfterVideo methods unlock the previewed entry once the
 * matching flag is set. Leaving has to go through OnClickBack, which commits or reverts the
 * previews; OnDisable does neither.
 */
using Skyramp.Game.Content.Formats;
using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Tweening;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Content.Cars;
using Skyramp.Game.Core;

namespace Skyramp.Game.Menus;

/// <summary>
/// Paint and decals for the current, owned car: two tabs of entries that preview on the car at once.
/// Entry 0 (the car's own colour, no decal) is free; the others unlock per car by a rewarded video.
/// Leaving keeps an unlocked entry and reverts a locked one to entry 0.
/// </summary>
/// <remarks>
/// Colour k ≥ 1 is entry k of the palette every car shares (<see cref="allCarsColors"/>); decal k ≥ 1 is
/// the card's decal k − 1. The preview changes the card's own materials, so every model of the car shows it.
/// </remarks>
public sealed class CustomizationPanal : Behaviour, ICustomizationPanalRewards
{
    /// <summary>
    /// Indexed by vehicle number, the same number DataManager.Current_Vehicle holds.
    /// </summary>
    public VehicleScriptable[] VehiclesCard = [];
    public GameObject? colorPanal, decalPanal;
    public Material? currentBodyMat, currentDecalMat;

    /// <summary>One button per entry: child 1 is its selection marker, child 0's child 0 its lock icon.</summary>
    public GameObject[] allColorTabs = [], allDecalsTabs = [];

    /// <summary>
    /// Entry 0 is never read here, because colour index 0 takes the card's MainColor; the palette's
    /// usable colours start at 1.
    /// </summary>
    public Rgba[] allCarsColors = [];
    public Image? colorBG, decalBg;
    public int SelectedVehical;
    public Sprite? normalBtnBG, highlightedBtnBG;
    public CamRotate? cameraRotation;
    /// <summary>
    /// The previewed entries, which may still be locked. They differ from the card's indexes from a
    /// click until the entry is unlocked or the panel is left.
    /// </summary>
    public int currentColorIndex, currentDecalIndex;
    public GameObject? watchVideoBtn;
    /// <summary>
    /// The tab clicks keep exactly one of these true, so OnClickVideoAd asks for one reward only.
    /// </summary>
    public bool isColorPanalOn = true, isDecalPanalOn;
    public RectTransform? colorScrollerContant, decalScrollerContant;
    public RewardPanalManager? rewardPanalManager;

    /// <summary>Scene data: the picture of each decal entry, set to the edited car's decal when the panel opens.</summary>
    public Image?[] DecalPictures = [];

    /// <summary>Scene data: the swatch of colour entry 0, painted in the edited car's own colour.</summary>
    public Image? MainColorSwatch;

    public const float AlphaShown = 0.95f;

    /// <summary>
    /// Only red, green and blue are passed on; the alpha of the source colour is dropped.
    /// </summary>
    private static Rgba32 Paint(Rgba c) => Rgba32.FromFloats(c.R, c.G, c.B);

    protected override void Start()
    {
        SelectedVehical = DataManager.Instance?.Current_Vehicle ?? 0;
        if (Card is { } card) { currentBodyMat = card.mainBodymat; currentDecalMat = card.decalmat; }
        // The open tab wears normalBtnBG at scale 1 and the other one highlightedBtnBG at 1.1.
        // This matches the initial isColorPanalOn = true, and both tab clicks follow the same
        // scheme.
        if (colorBG != null) colorBG.Sprite = normalBtnBG;
        if (decalBg != null) decalBg.Sprite = highlightedBtnBG;
        if (colorBG != null) Tween.Scale(colorBG.Transform, Vector3.One, 0.3f);
        if (decalBg != null) Tween.Scale(decalBg.Transform, new Vector3(1.1f), 0.3f);
        UpdateColorLocks();
        UpdateDecalsLocks();
    }

    /// <summary>
    /// The unsigned cast covers both bounds in one test: -1 becomes 4294967295 and fails like an
    /// index past the end. Callers get null then and must handle it.
    /// </summary>
    private VehicleScriptable? Card => (uint)SelectedVehical < (uint)VehiclesCard.Length ? VehiclesCard[SelectedVehical] : null;

    protected override void OnEnable()
    {
        // Read again on each showing, since another car may have been selected while the panel was
        // hidden; the materials below must belong to the same car.
        SelectedVehical = DataManager.Instance?.Current_Vehicle ?? 0;
        var card = Card;
        if (card != null) { currentBodyMat = card.mainBodymat; currentDecalMat = card.decalmat; }
        // With the turntable off, CamRotate eases the camera back to its rest pose, so the car is
        // seen from a fixed side while it is edited. OnDisable turns it on again.
        if (cameraRotation != null) cameraRotation.isEnable = false;
        currentColorIndex = Prefs.GetInt(DataManager.CurrentColorKey(SelectedVehical), 0);
        currentDecalIndex = Prefs.GetInt(DataManager.CurrentDecalKey(SelectedVehical), 0);
        RemoteValues.Instance?.HideBanner();
        UpdateColorLocks();
        UpdateDecalsLocks();
        if (card == null) return;
        // Picture k shows card decal k - 1, so picture 0 (no decal) is left alone. With 6 decals,
        // pictures 1 to 6 are filled and 7 onwards are cleared, so no decal of a previously edited
        // car remains.
        for (int k = 1; k < DecalPictures.Length; k++)
            if (DecalPictures[k] is { } pic) pic.Sprite = k - 1 < card.carDecals.Length ? card.carDecals[k - 1] : null;
        if (MainColorSwatch != null) { MainColorSwatch.Color = card.MainColor.Shade(0.12f); MainColorSwatch.GradientBottom = card.MainColor.Shade(-0.3f); }
        MoveColorSlider(card.currentColorIndex);
        MoveDecalSlider(card.currentDecalIndex);
        Mark(allColorTabs, card.currentColorIndex);
        Mark(allDecalsTabs, card.currentDecalIndex);
        // Hidden until a click previews a locked entry or a tab is opened on one.
        watchVideoBtn?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (cameraRotation != null) cameraRotation.isEnable = true;
        RemoteValues.Instance?.ShowBannerBottom();
    }

    /// <summary>
    /// Gives null for a missing object or too few children, so calls can be nested and a tab
    /// without a marker or lock icon is passed over.
    /// </summary>
    private static GameObject? Child(GameObject? go, int index) =>
        go != null && go.Transform.ChildCount > index ? go.Transform.GetChild(index).GameObject : null;

    /// <summary>Every entry loses its marker and normal size; <paramref name="selected"/> gets the marker, enlarged.</summary>
    private static void Mark(GameObject[] tabs, int selected)
    {
        for (int k = 0; k < tabs.Length; k++)
        {
            var b = tabs[k];
            if (b == null) continue;
            Child(b, 1)?.SetActive(false);
            Tween.Scale(b.Transform, Vector3.One, 0.2f);
        }
        // An index outside the tabs leaves all of them unmarked at normal size.
        if ((uint)selected < (uint)tabs.Length && tabs[selected] is { } sel)
        {
            Child(sel, 1)?.SetActive(true);
            Tween.Scale(sel.Transform, new Vector3(1.15f), 0.2f);
        }
    }

    /// <summary>
    /// A lock value of 0 means locked and anything else unlocked. An index outside the array counts
    /// as not locked, so callers check the range themselves where it matters.
    /// </summary>
    private static bool Locked(int[] locks, int index) => (uint)index < (uint)locks.Length && locks[index] == 0;

    public void OnClickColorPanal()
    {
        var card = Card;
        if (card != null) Mark(allColorTabs, card.currentColorIndex);
        isColorPanalOn = true;
        isDecalPanalOn = false;
        if (colorBG != null) colorBG.Sprite = normalBtnBG;
        if (decalBg != null) decalBg.Sprite = highlightedBtnBG;
        colorPanal?.SetActive(true);
        decalPanal?.SetActive(false);
        if (colorBG != null) Tween.Scale(colorBG.Transform, Vector3.One, 0.3f);
        if (decalBg != null) Tween.Scale(decalBg.Transform, new Vector3(1.1f), 0.3f);
        // The button follows the previewed entry of the tab being opened, as a locked preview may
        // be waiting there from before the tabs were switched.
        watchVideoBtn?.SetActive(card != null && currentColorIndex != 0 && Locked(card.CarColorLock, currentColorIndex));
        UpdateColorLocks();
        UpdateDecalsLocks();
    }

    public void OnClickDecalsPanal()
    {
        var card = Card;
        if (card != null) Mark(allDecalsTabs, card.currentDecalIndex);
        isColorPanalOn = false;
        isDecalPanalOn = true;
        if (colorBG != null) colorBG.Sprite = highlightedBtnBG;
        if (decalBg != null) decalBg.Sprite = normalBtnBG;
        colorPanal?.SetActive(false);
        decalPanal?.SetActive(true);
        if (colorBG != null) Tween.Scale(colorBG.Transform, new Vector3(1.1f), 0.3f);
        if (decalBg != null) Tween.Scale(decalBg.Transform, Vector3.One, 0.3f);
        watchVideoBtn?.SetActive(card != null && currentDecalIndex != 0 && Locked(card.CarDecalsLock, currentDecalIndex));
        UpdateColorLocks();
        UpdateDecalsLocks();
    }

    public void OnClickColor(int Index)
    {
        var card = Card;
        // Index 0 passes even with an empty palette because it does not read it. With 11 palette
        // entries, 10 is the last index accepted.
        if (card == null || Index < 0 || (Index > 0 && Index >= allCarsColors.Length)) return;
        currentColorIndex = Index;
        var c = Index == 0 ? card.MainColor : allCarsColors[Index];
        // Only the material and the panel's index change here; the card's index and the stored one
        // wait for an unlock or for CheckColorStatus.
        if (currentBodyMat != null) currentBodyMat.Color = Paint(c);
        Mark(allColorTabs, Index);
        watchVideoBtn?.SetActive(Index != 0 && Locked(card.CarColorLock, Index));
    }

    public void OnClickDecal(int Index)
    {
        var card = Card;
        // Decal indexes run one ahead of the array: with 10 decals, index 10 uses entry 9, and
        // index 11 is refused because 11 - 1 is not below 10.
        if (card == null || Index < 0 || (Index > 0 && Index - 1 >= card.carDecals.Length)) return;
        currentDecalIndex = Index;
        if (currentDecalMat != null)
        {
            var keep = currentDecalMat.Color;
            if (Index != 0)
            {
                // Only the alpha changes and the layer's tint is kept: 0.95 * 255 = 242.25, which
                // rounds to 242.
                currentDecalMat.Color = keep with { A = (byte)MathF.Round(AlphaShown * 255f) };
                // Index 0 has no counterpart to this: the old texture stays on the material and
                // alpha 0 makes it invisible.
                currentDecalMat.Texture = CarKit.DecalTexture(card.carDecals[Index - 1]);
            }
            else currentDecalMat.Color = keep with { A = 0 };
        }
        Mark(allDecalsTabs, Index);
        watchVideoBtn?.SetActive(Index != 0 && Locked(card.CarDecalsLock, Index));
    }

    public void OnClickVideoAd()
    {
        if (isColorPanalOn) UnlockColorWithVideo();
        if (isDecalPanalOn) UnlockDecalWithVideo();
    }

    /// <summary>
    /// Passes on the setter of the flag that UnlockColorAfterVideo tests; nothing is unlocked at
    /// this point.
    /// </summary>
    public void UnlockColorWithVideo() => RewardRequest.Ask(static d => d.colorUnlockWithVideo = true);

    public void UnlockDecalWithVideo() => RewardRequest.Ask(static d => d.decalUnlockWithVideo = true);

    public void UnlockColorAfterVideo()
    {
        var data = DataManager.Instance;
        if (data == null || !data.colorUnlockWithVideo) return;
        // Cleared before anything else, so one set flag unlocks at most one entry and a repeated
        // call returns above.
        data.colorUnlockWithVideo = false;
        var card = Card;
        // Guards the array write below; the entry unlocked is the one previewed when the reward
        // arrives, not one remembered from the request.
        if (card == null || (uint)currentColorIndex >= (uint)card.CarColorLock.Length) return;
        card.CarColorLock[currentColorIndex] = 1;
        card.currentColorIndex = currentColorIndex;
        watchVideoBtn?.SetActive(false);
        UpdateColorLocks();
        data.UpdateCurrentColorIndex(SelectedVehical, currentColorIndex);
        var panels = rewardPanalManager ?? RewardPanalManager.Instance;
        // Hides this panel for the 2.5 s of the reward and then shows it again. OnEnable runs at
        // that point and reloads the index from the preferences, so the new choice has to be
        // recorded by then.
        panels?.ShowPanal(panels.paintUnlockedPanal, GameObject, true);
        data.UpdateColorLock(SelectedVehical, currentColorIndex);
    }

    public void UnlockDecalAfterVideo()
    {
        var data = DataManager.Instance;
        if (data == null || !data.decalUnlockWithVideo) return;
        data.decalUnlockWithVideo = false;
        var card = Card;
        if (card == null || (uint)currentDecalIndex >= (uint)card.CarDecalsLock.Length) return;
        // Same steps as for a colour: the card is updated first so that UpdateDecalsLocks, which
        // reads the card, removes the padlock at once.
        card.CarDecalsLock[currentDecalIndex] = 1;
        card.currentDecalIndex = currentDecalIndex;
        watchVideoBtn?.SetActive(false);
        UpdateDecalsLocks();
        var panels = rewardPanalManager ?? RewardPanalManager.Instance;
        panels?.ShowPanal(panels.decalUnlockedPanal, GameObject, true);
        data.UpdateDecalLock(SelectedVehical, currentDecalIndex);
        data.UpdateCurrentDecalIndex(SelectedVehical, currentDecalIndex);
    }

    /// <summary>Leaving the panel: the previewed entries stay if unlocked, else entry 0 comes back; colour first.</summary>
    public void OnClickBack()
    {
        CheckColorStatus();
        CheckDecalStatus();
    }

    public void CheckColorStatus()
    {
        var card = Card;
        var data = DataManager.Instance;
        if (card == null || data == null) return;
        // Three cases: an unlocked entry is kept and the method returns; entry 0 is recorded
        // without repainting, since its click already applied it; a locked entry falls back to 0
        // and the body is repainted.
        if (currentColorIndex != 0 && !Locked(card.CarColorLock, currentColorIndex))
        {
            card.currentColorIndex = currentColorIndex;
            data.UpdateCurrentColorIndex(SelectedVehical, currentColorIndex);
            return;
        }
        bool wasLocked = currentColorIndex != 0;
        card.currentColorIndex = 0;
        data.UpdateCurrentColorIndex(SelectedVehical, 0);
        if (wasLocked && currentBodyMat != null) currentBodyMat.Color = Paint(card.MainColor);
    }

    public void CheckDecalStatus()
    {
        var card = Card;
        var data = DataManager.Instance;
        if (card == null || data == null) return;
        if (currentDecalIndex != 0 && !Locked(card.CarDecalsLock, currentDecalIndex))
        {
            card.currentDecalIndex = currentDecalIndex;
            data.UpdateCurrentDecalIndex(SelectedVehical, currentDecalIndex);
            return;
        }
        bool wasLocked = currentDecalIndex != 0;
        card.currentDecalIndex = 0;
        data.UpdateCurrentDecalIndex(SelectedVehical, 0);
        // Hiding the layer is enough to revert to no decal; its colour and texture stay as they
        // were.
        if (wasLocked && currentDecalMat != null) currentDecalMat.Color = currentDecalMat.Color with { A = 0 };
    }

    /// <summary>Lock icons of entries 1 … 9: shown exactly while that entry is locked for the car.</summary>
    public void UpdateColorLocks() => UpdateLocks(allColorTabs, Card?.CarColorLock);

    public void UpdateDecalsLocks() => UpdateLocks(allDecalsTabs, Card?.CarDecalsLock);

    // Every entry but the free one (0) shows its padlock while locked, the last one (10) too.
    private static void UpdateLocks(GameObject[] tabs, int[]? locks)
    {
        if (locks == null) return;
        // Starts at 1 because entry 0 has no lock to show, and stops at the shorter array. With 11
        // tabs and 11 locks it covers entries 1 to 10.
        for (int k = 1; k < tabs.Length && k < locks.Length; k++)
            Child(Child(tabs[k], 0), 0)?.SetActive(locks[k] == 0);
    }

    /// <summary>The list content's x for an entry index so that it is in view (other indices: no change).</summary>
    public static float? SliderX(int index) => index switch
    {
        >= 0 and <= 3 => 0.0003f,
        4 => -414.2523f,
        5 => -727.7181f,
        6 => -1047.491f,
        >= 7 and <= 11 => -1394.82f,
        _ => null,
    };

    public void MoveColorSlider(int index) => MoveSlider(colorScrollerContant, index);

    public void MoveDecalSlider(int index) => MoveSlider(decalScrollerContant, index);

    private static void MoveSlider(RectTransform? content, int index)
    {
        // An index without a listed position, such as -1 or 12, leaves the list where it is.
        if (content == null || SliderX(index) is not float x) return;
        // Replaces the whole local position, so y and z become 0 whatever they were.
        content.Transform.LocalPosition = new Vector3(x, 0, 0);
    }
}
