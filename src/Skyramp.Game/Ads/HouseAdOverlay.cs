/*
 * Turns the house ad server's sessions and banner states into widgets on one canvas. Awake
 * registers the overlay as the server's presenter; after that Open, Refresh and Close drive the
 * full-screen card, while BannerChanged stores the latest strip or square state and applies it.
 * Each widget tree is built on first use and then reused, so the apply methods must refill it each
 * time. Creatives come from CreativeFor, which all three formats share. LateUpdate keeps the
 * square banner on its slot and moves toasts clear of a strip at the window's bottom.
 */
using Skyramp.Game.Content.Formats;
using System.Globalization;
using System.Numerics;
using Skyramp.Engine.Ads;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;

namespace Skyramp.Game.Ads;

/// <summary>
/// Draws the house ads on the top canvas: full-screen interstitial, rewarded and app-open cards (driven
/// from the ad server's suspended update while the game stands still), the banner strip and the square
/// banner (over the loading screen's slot when one is showing). Lives for the whole process.
/// </summary>
public sealed class HouseAdOverlay : Behaviour, IHouseAdPresenter
{
    public static HouseAdOverlay? Instance => Singleton.Get<HouseAdOverlay>();

    public const int SortOrder = 1000;

    /// <summary>Reference units per density-independent unit of the networks' banner sizes.</summary>
    public const float BannerScale = 1.6f;

    /// <summary>
    /// The vehicles from which HouseCreatives builds the adverts. They must be set before the first
    /// creative is asked for, since the built list is kept.
    /// </summary>
    public VehicleScriptable[] Cards = [];

    /// <summary>
    /// Built in Start, or earlier by CreativeFor if an ad is wanted before then.
    /// </summary>
    private IReadOnlyList<HouseCreatives.Creative>? creatives;
    private HouseAdServer? server;
    private Canvas? canvas;

    /// <summary>
    /// Null until the first Open builds the card; fullScreen is the one tested, and the others are
    /// set in the same build.
    /// </summary>
    private GameObject? fullScreen, closeButton, timer, progressRow;
    private Image? fullArtBg, fullArt, fullTag, progressFill, timerRing, ctaImage;
    private Text? fullTagText, fullHeadline, fullCopy, ctaText, timerText, progressText, sponsorText;
    /// <summary>
    /// The session on the card, null when none is. Refresh and Close ignore any other session, so a
    /// late call from an earlier ad can't disturb the current one.
    /// </summary>
    private HouseAdSession? shown;
    /// <summary>
    /// What the card last displayed, compared in Refresh so that texts and visibility are touched
    /// only on a change. The -1 matches no count of seconds left, which forces the first write.
    /// </summary>
    private int shownSeconds = -1;
    private bool shownCanClose, shownEarned;

    private GameObject? banner, mrec;
    private Image? bannerArt, mrecArt, mrecArtBg, bannerCta, mrecCta;
    private Text? bannerHeadline, bannerCopy, bannerCtaText, mrecHeadline, mrecCopy, mrecCtaText;
    /// <summary>
    /// The last live banner reported for each size, whether on screen or not. The click handlers
    /// read these fields too.
    /// </summary>
    private HouseBanner? bannerState, mrecState;
    /// <summary>
    /// The loading screen's slot for the square banner, null when no slot is registered.
    /// </summary>
    private SquareBannerAnchor? anchor;

    /// <summary>
    /// Texts for 0 to 120 seconds, made once so that a running count-down creates no new strings.
    /// Refresh limits its index to the last entry.
    /// </summary>
    private static readonly string[] Seconds = Enumerable.Range(0, 121).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] RewardIn = Enumerable.Range(0, 121).Select(i => $"Reward in {i} s • watch to the end to earn it").ToArray();

    /// <summary>The running world's strip banner while it shows, in the canvas's reference units (y down); null while none shows.</summary>
    public static UiRect? ShownStrip
    {
        get
        {
            var o = Singleton.Get<HouseAdOverlay>();
            // All three conditions must hold: an active strip, a canvas with a positive scale (it
            // is the divisor below), and a RectTransform to measure.
            if (o?.banner is not { ActiveInHierarchy: true } b || o.canvas is not { ScaleFactor: > 0 } c || b.GetComponent<RectTransform>() is not { } r) return null;
            var px = r.ScreenRect;
            // A strip without width covers nothing, so it is reported as not shown.
            if (px.W <= 0) return null;
            // ScreenRect is in pixels. At a scale of 1.5, a strip 768 pixels wide comes out as 512
            // reference units, which is BannerSpace.StripSize.X.
            float k = c.ScaleFactor;
            return new UiRect(px.X / k, px.Y / k, px.W / k, px.H / k);
        }
    }

    protected override void Awake()
    {
        // A duplicate leaves before it takes the canvas or the server, so it can't replace the
        // presenter already registered.
        if (!Singleton.Claim(this, persistent: true)) return;
        canvas = GetComponent<Canvas>();
        server = World.Current?.GetService<HouseAdServer>();
        if (server != null) server.Presenter = this;
    }

    protected override void Start()
    {
        creatives = HouseCreatives.Build(Cards);
        HouseCreatives.DrawAhead(creatives);
    }

    protected override void OnDestroy()
    {
        // Clears the registration only if it is still this overlay's; otherwise a duplicate or an
        // old overlay going away would cut off the current one.
        if (server != null && server.Presenter == this) server.Presenter = null;
        Singleton.Release(this);
    }

    /// <summary>
    /// Turns the ad's running number into a creative. Pick also gets a test on a vehicle's status
    /// from DataManager; without a DataManager the test answers false for every vehicle.
    /// </summary>
    private HouseCreatives.Creative CreativeFor(int n)
    {
        creatives ??= HouseCreatives.Build(Cards);
        var data = DataManager.Instance;
        return HouseCreatives.Pick(creatives, n, v => data != null && data.Get_Vehicle_Status(v));
    }

    // ---- full-screen cards ----

    /// <summary>A creative's picture, headline, copy and call to action on one ad format's widgets.</summary>
    private static void ShowCreative(HouseCreatives.Creative c, Image art, Text headline, Text copy, Image cta, Text ctaText)
    {
        // Shared by the card, the strip and the square. It sets only what all three have; the tag,
        // sponsor line and dusk background are left to the callers.
        art.Sprite = c.Picture;
        headline.Value = c.Headline;
        copy.Value = c.Copy;
        cta.Color = c.Accent;
        ctaText.Value = c.CallToAction;
    }

    /// <summary>A dusk sky behind the car, lit from the horizon in the creative's colour.</summary>
    private static void DuskBehind(Image bg, HouseCreatives.Creative c)
    {
        bg.Color = Rgba.Hex("#1C3F7A");
        // The lower colour lies three quarters of the way from the sky blue to the creative's
        // accent.
        bg.GradientBottom = Rgba.Lerp(Rgba.Hex("#1C3F7A"), c.Accent, 0.75f);
    }

    /// <summary>
    /// Fills the card for a new session and resets what the previous one left behind. The final
    /// Refresh then sets the count-down, buttons and progress, so the first frame is already right.
    /// </summary>
    public void Open(HouseAdSession session)
    {
        if (fullScreen == null) BuildFullScreen();
        var c = CreativeFor(session.Creative);
        DuskBehind(fullArtBg!, c);
        ShowCreative(c, fullArt!, fullHeadline!, fullCopy!, ctaImage!, ctaText!);
        fullTag!.Color = c.Accent;
        fullTagText!.Value = c.Tag;
        ctaImage!.GradientBottom = c.Accent.Shade(-0.25f);
        sponsorText!.Value = session.Kind == HouseAdKind.AppOpen ? "Welcome back • Skyramp" : "Ad • Skyramp Studio";
        progressRow!.SetActive(session.IsRewarded);
        shown = session;
        shownSeconds = -1;
        // This and the next line store the opposite of the session's state, so that Refresh sees a
        // change and writes both. For a session that can't be closed yet, shownCanClose becomes
        // true, and Refresh then hides a close button left over from the last card.
        shownCanClose = !session.CanClose;
        shownEarned = !session.RewardEarned;
        // Switched off first so that Refresh, if time is still running, finds a difference,
        // switches it on and places it for this kind of ad.
        timer!.SetActive(false);
        fullScreen!.SetActive(true);
        Refresh(session);
    }

    public void Refresh(HouseAdSession session)
    {
        // Skips sessions that aren't on the card, and calls made before the card has been built.
        if (session != shown || fullScreen == null) return;
        // The share of the ad that has run. A duration of zero counts as finished, which also
        // avoids the division.
        float k = session.Duration > 0 ? session.Elapsed / session.Duration : 1f;
        // More than 120 seconds left is displayed as 120 until the count falls below that.
        int secs = Math.Min(session.SecondsLeft, Seconds.Length - 1);
        if (secs != shownSeconds)
        {
            shownSeconds = secs;
            timerText!.Value = Seconds[secs];
            // Stops once the reward is earned, so that the count-down doesn't overwrite the
            // message set further down.
            if (session.IsRewarded && !session.RewardEarned) progressText!.Value = RewardIn[secs];
        }
        // The ring empties while the bar fills: after 3 of 15 seconds the ring stands at 0.8 and
        // the bar at 0.2.
        timerRing!.FillAmount = 1f - k;
        if (session.IsRewarded) progressFill!.FillAmount = k;
        if (session.CanClose != shownCanClose)
        {
            shownCanClose = session.CanClose;
            closeButton!.SetActive(shownCanClose);
        }
        // The count-down runs until the card may be closed or, on a rewarded card, until the
        // reward is earned. The two can differ: a rewarded card may be closable while its timer
        // still runs.
        bool timing = !session.IsRewarded ? !session.CanClose : !session.RewardEarned;
        if (timer!.ActiveSelf != timing)
        {
            timer.SetActive(timing);
            // A rewarded card offers its close button beside the running count-down.
            timer.Rect().AnchoredPosition = new Vector2(session.IsRewarded ? -108 : -28, 22);
        }
        // On the first Refresh of a new session this always applies, because Open stored the
        // opposite. That returns the bar to gold after a card that had ended in the earned colour.
        if (session.RewardEarned != shownEarned)
        {
            shownEarned = session.RewardEarned;
            if (shownEarned)
            {
                progressText!.Value = "Reward earned! Close the ad to collect it.";
                progressFill!.Color = Theme.Good;
            }
            else progressFill!.Color = Theme.Gold;
        }
    }

    public void Close(HouseAdSession session)
    {
        // A close for an earlier session must not hide the card that has replaced it.
        if (session != shown) return;
        shown = null;
        fullScreen?.SetActive(false);
    }

    /// <summary>
    /// Only asks the session to close. The card itself is hidden in Close(HouseAdSession), and a
    /// click with no session does nothing.
    /// </summary>
    private void CloseClicked() => shown?.Close();

    private void BuildFullScreen()
    {
        // Created inactive, so nothing half built is visible; Open activates it after filling in
        // the creative.
        var root = UiKit.Fill(Transform, "AdFullScreen", active: false);
        var bg = root.AddComponent<Image>();
        bg.Color = Rgba.Hex("#060A12");
        bg.GradientBottom = Rgba.Hex("#101B2E");
        fullScreen = root;
        var t = root.Transform;

        var card = UiKit.Card(t, "AdCard", new Vector2(1060, 540), UiKit.Center, new Vector2(0, -8)).GameObject.Transform;
        var artGo = UiKit.Node(card, "AdArtPanel");
        // The picture takes the left side, from 12 to 552 of the card's 1060 units. The text
        // column starts at 584 and is 450 wide, ending at 1034, so a wider panel would run into
        // it.
        artGo.Rect().Place(UiKit.Left, new Vector2(12, 0), new Vector2(540, 516), UiKit.Left);
        fullArtBg = artGo.AddComponent<Image>();
        fullArtBg.CornerRadius = Theme.Radius - 6;
        // Images that only decorate have RaycastTarget off so that they don't catch the pointer.
        // The call to action on this card is one of them: it is a picture, not a button.
        fullArtBg.RaycastTarget = false;
        var ramp = UiKit.Node(artGo.Transform, "AdRamp");
        ramp.Rect().Place(UiKit.Bottom, new Vector2(0, -124), new Vector2(500, 16), UiKit.Bottom);
        var ri = ramp.AddComponent<Image>();
        ri.Color = Rgba.White.WithAlpha(0.22f); ri.CornerRadius = 11; ri.RaycastTarget = false;
        var art = UiKit.Node(artGo.Transform, "AdArt");
        art.Rect().Place(UiKit.Center, new Vector2(0, 20), new Vector2(460, 230));
        fullArt = art.AddComponent<Image>();
        fullArt.PreserveAspect = true;
        fullArt.RaycastTarget = false;
        var brand = UiKit.Label(artGo.Transform, "AdBrand", "SKYRAMP", 40, UiKit.Top, new Vector2(0, 30), new Vector2(500, 50), bold: true, color: Rgba.White.WithAlpha(0.9f));
        brand.Alignment = TextAnchor.MiddleCenter;

        var tagGo = UiKit.Node(card, "AdTag");
        tagGo.Rect().Place(UiKit.TopLeft, new Vector2(584, 44), new Vector2(180, 40), UiKit.TopLeft);
        fullTag = tagGo.AddComponent<Image>();
        fullTag.CornerRadius = 20; fullTag.RaycastTarget = false;
        fullTagText = UiKit.FillLabel(tagGo.Transform, "AdTagText", "", 20, bold: true, color: Theme.Night);
        fullTagText.Shadow = null;
        fullHeadline = UiKit.Label(card, "AdHeadline", "", 54, UiKit.TopLeft, new Vector2(584, 100), new Vector2(450, 136), bold: true, align: TextAnchor.UpperLeft);
        // The headline's length depends on the creative while its box is fixed, so the text may
        // shrink to fit.
        fullHeadline.ShrinkToFit = true;
        fullCopy = UiKit.Label(card, "AdCopy", "", 26, UiKit.TopLeft, new Vector2(584, 244), new Vector2(450, 130), color: Theme.TextDim, align: TextAnchor.UpperLeft);
        var cta = UiKit.Node(card, "AdCallToAction");
        cta.Rect().Place(UiKit.TopLeft, new Vector2(584, 392), new Vector2(300, 76), UiKit.TopLeft);
        ctaImage = cta.AddComponent<Image>();
        ctaImage.CornerRadius = Theme.ButtonRadius; ctaImage.ShadowOffset = 6; ctaImage.RaycastTarget = false;
        ctaText = UiKit.FillLabel(cta.Transform, "AdCallToActionText", "", 32, bold: true);
        sponsorText = UiKit.Label(card, "AdSponsor", "", 18, UiKit.TopLeft, new Vector2(584, 480), new Vector2(450, 30), color: Theme.TextDim, align: TextAnchor.MiddleLeft);

        var pill = UiKit.Node(t, "AdBadge");
        pill.Rect().Place(UiKit.TopLeft, new Vector2(24, 22), new Vector2(64, 32), UiKit.TopLeft);
        var pi = pill.AddComponent<Image>();
        pi.Color = Theme.Gold; pi.CornerRadius = 8; pi.RaycastTarget = false;
        var pt = UiKit.FillLabel(pill.Transform, "AdBadgeText", "AD", 18, bold: true, color: Theme.Night);
        pt.Shadow = null;

        // Count-down ring, then the close button in the same corner.
        var ringBg = UiKit.Circle(t, "AdTimer", 64, UiKit.TopRight, new Vector2(-28, 22), Theme.Ink.WithAlpha(0xE0 / 255f));
        // Kept as a whole object because Refresh shows, hides and moves the ring and its number
        // together.
        timer = ringBg.GameObject;
        var ringGo = UiKit.Node(timer.Transform, "AdTimerRing");
        ringGo.Rect().Stretch(3, 3, 3, 3);
        timerRing = ringGo.AddComponent<Image>();
        timerRing.Type = ImageType.Filled; timerRing.FillMethod = FillMethod.Radial360; timerRing.RingThickness = 0.2f;
        timerRing.Color = Theme.Gold; timerRing.RaycastTarget = false;
        timerText = UiKit.FillLabel(timer.Transform, "AdTimerText", "", 26, bold: true);

        // Spans 28 to 92 units from the right edge, the same place as the timer. On a rewarded
        // card Refresh moves the timer to 108, which leaves 16 units between them; a change of
        // size or offset here needs the same change there.
        var close = UiKit.Button(t, "AdClose", "×", new Vector2(64, 64), UiKit.TopRight, new Vector2(-28, 22), Theme.GreyDark, fontSize: 30, onClick: CloseClicked);
        close.GetComponent<Image>()!.CornerRadius = 32;
        // Backspace and the pad's B close the card like its ×, once it may be closed.
        root.AddComponent<FocusGroup>().CancelButton = close;
        closeButton = close.GameObject;
        // Hidden until Refresh finds that the session can be closed.
        closeButton.SetActive(false);

        // Holds the bar and its text in one object, so Open can show or hide both depending on
        // whether the ad is rewarded.
        progressRow = UiKit.Node(t, "AdRewardRow");
        progressRow.Rect().Place(UiKit.Bottom, new Vector2(0, -14), new Vector2(1060, 56), UiKit.Bottom);
        var barBg = UiKit.Node(progressRow.Transform, "AdProgress");
        barBg.Rect().Place(UiKit.Top, Vector2.Zero, new Vector2(1060, 14), UiKit.Top);
        var bb = barBg.AddComponent<Image>();
        bb.Color = Theme.Ink; bb.CornerRadius = 7; bb.RaycastTarget = false;
        var fillGo = UiKit.Fill(barBg.Transform, "AdProgressFill");
        progressFill = fillGo.AddComponent<Image>();
        // Filled from FillAmount, which Refresh sets to the share of time that has run, so the
        // bar's rectangle never changes size.
        progressFill.Type = ImageType.Filled; progressFill.FillMethod = FillMethod.Horizontal;
        progressFill.Color = Theme.Gold; progressFill.CornerRadius = 7; progressFill.RaycastTarget = false;
        progressText = UiKit.Label(progressRow.Transform, "AdRewardText", "", 22, UiKit.Bottom, Vector2.Zero, new Vector2(1060, 36), bold: true, color: Theme.Text);
    }

    // ---- banners ----

    public void BannerChanged(HouseBanner b)
    {
        // The size picks the strip or the square. A live banner replaces the stored one; a
        // destroyed one clears the field only if it is the one stored. If A was replaced by B and
        // A is destroyed afterwards, B stays up.
        if (b.Size == AdSize.Banner) { bannerState = b.Destroyed ? (bannerState == b ? null : bannerState) : b; ApplyBanner(); }
        else { mrecState = b.Destroyed ? (mrecState == b ? null : mrecState) : b; ApplyMrec(); }
    }

    /// <summary>
    /// Brings the strip in line with bannerState and may be called at any time. A strip that was
    /// never shown isn't built just to be hidden.
    /// </summary>
    private void ApplyBanner()
    {
        var b = bannerState;
        bool on = b != null && b.OnScreen;
        if (!on) { banner?.SetActive(false); return; }
        if (banner == null) BuildBanner();
        ShowCreative(CreativeFor(b!.Creative), bannerArt!, bannerHeadline!, bannerCopy!, bannerCta!, bannerCtaText!);
        // X and Y go in as network units, and StripPlace scales them for a custom position: an X
        // of 10 becomes 16 reference units. Other positions ignore them.
        var (anchor, offset) = BannerSpace.StripPlace(b.Position, new Vector2(b.X, b.Y));
        // The anchor serves as the pivot too, so a strip at the bottom right grows inwards from
        // that corner and stays on the canvas.
        banner!.Rect().Place(anchor, offset, BannerSpace.StripSize, anchor);
        banner!.SetActive(true);
    }

    /// <summary>
    /// Makes a banner or square clickable on <paramref name="bg"/>. An advert is for the pointer: the keys and the
    /// pad never land on it (Enter would open the ad).
    /// </summary>
    private static void PointerOnly(GameObject go, Image bg, Action click)
    {
        var button = go.AddComponent<Button>();
        button.TargetGraphic = bg;
        // A scale of 1 keeps the advert at its full size while it is pressed.
        button.PressedScale = 1f;
        button.OnClick.AddListener(click);
        go.AddComponent<FocusGroup>().Navigable = false;
    }

    /// <summary>The gold "AD" badge in a corner of a banner or square (its text object is NAME + "Text").</summary>
    private static void AdBadge(Transform parent, string name, Vector2 corner, Vector2 at, Vector2 size, int font)
    {
        // The corner is both anchor and pivot, so the offset counts from that corner: at the top
        // right a negative x moves the badge inwards.
        var tag = UiKit.Node(parent, name);
        tag.Rect().Place(corner, at, size, corner);
        var image = tag.AddComponent<Image>();
        image.Color = Theme.Gold; image.CornerRadius = 4; image.RaycastTarget = false;
        UiKit.FillLabel(tag.Transform, name + "Text", "AD", font, bold: true, color: Theme.Night).Shadow = null;
    }

    private void BuildBanner()
    {
        var go = UiKit.Node(Transform, "AdBanner", active: false);
        var bg = go.AddComponent<Image>();
        bg.Color = Theme.NightTop; bg.GradientBottom = Theme.Night;
        bg.BorderWidth = 2; bg.BorderColor = Theme.PanelEdge; bg.CornerRadius = 10;
        // Looks up bannerState at the moment of the click, not when the strip is built, so the
        // widgets built once always click through to the current banner.
        PointerOnly(go, bg, () => bannerState?.Click());
        banner = go;
        var t = go.Transform;
        var art = UiKit.Node(t, "AdBannerArt");
        // Across the 512 units of the strip, the picture ends at 132, the texts run from 140 to
        // 370, and the button starts at 382. Widening one part means moving the others.
        art.Rect().Place(UiKit.Left, new Vector2(8, 0), new Vector2(124, 62), UiKit.Left);
        bannerArt = art.AddComponent<Image>();
        bannerArt.PreserveAspect = true; bannerArt.RaycastTarget = false;
        bannerHeadline = UiKit.Label(t, "AdBannerHeadline", "", 24, UiKit.TopLeft, new Vector2(140, 6), new Vector2(230, 32), bold: true, align: TextAnchor.MiddleLeft);
        bannerHeadline.ShrinkToFit = true;
        bannerCopy = UiKit.Label(t, "AdBannerCopy", "", 14, UiKit.TopLeft, new Vector2(140, 38), new Vector2(230, 36), color: Theme.TextDim, align: TextAnchor.UpperLeft);
        var cta = UiKit.Node(t, "AdBannerCta");
        cta.Rect().Place(UiKit.Right, new Vector2(-10, 0), new Vector2(120, 46), UiKit.Right);
        bannerCta = cta.AddComponent<Image>();
        bannerCta.CornerRadius = 12; bannerCta.RaycastTarget = false;
        bannerCtaText = UiKit.FillLabel(cta.Transform, "AdBannerCtaText", "", 20, bold: true);
        bannerCtaText.ShrinkToFit = true;
        AdBadge(t, "AdBannerBadge", UiKit.TopRight, new Vector2(-4, 3), new Vector2(26, 14), 10);
    }

    /// <summary>
    /// Registers a slot, or removes it if it is still the current one. When a new loading screen
    /// registers before the old one signs off, the new slot stays.
    /// </summary>
    internal void SetAnchor(SquareBannerAnchor a, bool live)
    {
        if (live) anchor = a;
        else if (anchor == a) anchor = null;
        // Applied at once so that the square moves to the slot, or back to its own position,
        // without waiting for the next banner change.
        ApplyMrec();
    }

    /// <summary>
    /// Works like ApplyBanner for the square, with the dusk background added. The square is placed
    /// before it is activated, so it doesn't appear at its old position first.
    /// </summary>
    private void ApplyMrec()
    {
        var b = mrecState;
        bool on = b != null && b.OnScreen;
        if (!on) { mrec?.SetActive(false); return; }
        if (mrec == null) BuildMrec();
        var c = CreativeFor(b!.Creative);
        ShowCreative(c, mrecArt!, mrecHeadline!, mrecCopy!, mrecCta!, mrecCtaText!);
        DuskBehind(mrecArtBg!, c);
        PlaceMrec();
        mrec!.SetActive(true);
    }

    /// <summary>
    /// Puts the square over the slot if there is a usable one, otherwise at the banner's own
    /// position.
    /// </summary>
    private void PlaceMrec()
    {
        if (mrec == null || mrecState == null) return;
        var rt = mrec.Rect();
        var slot = anchor != null && anchor.IsActiveAndEnabled ? anchor.Rect : null;
        // Falls back to 1 when the canvas is missing or has no scale yet, so the divisions below
        // stay valid.
        float k = canvas != null && canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
        // A slot that hasn't got a width yet is passed over; LateUpdate tries again on the next
        // frame.
        if (slot != null && slot.ScreenRect.W > 0)
        {
            // The square takes the slot's size as well as its place, converted from pixels to
            // reference units.
            var r = slot.ScreenRect;
            rt.Place(UiKit.TopLeft, new Vector2(r.X / k, r.Y / k), new Vector2(r.W / k, r.H / k), UiKit.TopLeft);
        }
        else
        {
            // Only the position is scaled, not the size: a banner at (100, 50) stands at (160, 80)
            // and measures 300 by 250 units.
            var r = BannerSpace.Square(mrecState.X, mrecState.Y);
            rt.Place(UiKit.TopLeft, new Vector2(r.X, r.Y), new Vector2(r.W, r.H), UiKit.TopLeft);
        }
    }

    protected override void LateUpdate()
    {
        // The slot can move or change size with its screen, so the square follows it each frame.
        // Without a slot, the position set by ApplyMrec remains valid.
        if (mrec != null && mrec.ActiveSelf && anchor != null) PlaceMrec();
        // A toast stands above a strip at the window's bottom edge, never on it.
        var ui = UiSystem.Ensure(World);
        // True when the strip's lower edge is within 16 reference units of the window's bottom. At
        // a scale of 1.5 and a height of 1080 pixels, that means an edge at 1056 or lower.
        bool low = banner != null && banner.ActiveInHierarchy && banner.GetComponent<RectTransform>() is { } r
            && canvas != null && r.ScreenRect.Bottom >= World.Input.ScreenSize.Y - canvas.ScaleFactor * BannerSpace.Gap;
        // The strip's 80 units, the gap of 16 and 8 more make 104. It is set every frame, so
        // toasts drop back to the default once the strip has gone.
        ui.ToastBottom = low ? BannerSpace.StripClearance + 8f : UiSystem.DefaultToastBottom;
    }

    private void BuildMrec()
    {
        var go = UiKit.Node(Transform, "AdSquareBanner", active: false);
        var bg = go.AddComponent<Image>();
        bg.Color = Theme.Panel; bg.CornerRadius = 14; bg.BorderWidth = 2; bg.BorderColor = Theme.PanelEdge; bg.ShadowOffset = 6;
        // Reads mrecState at click time, for the same reason as the strip's handler.
        PointerOnly(go, bg, () => mrecState?.Click());
        mrec = go;
        var t = go.Transform;
        var artPanel = UiKit.Node(t, "AdSquareArtPanel");
        // The 110 keeps the lower part of the square free for the headline, the copy and the
        // button, which are placed from the bottom edge.
        artPanel.Rect().Stretch(6, 6, 6, 110);
        mrecArtBg = artPanel.AddComponent<Image>();
        mrecArtBg.CornerRadius = 10; mrecArtBg.RaycastTarget = false;
        var art = UiKit.Node(artPanel.Transform, "AdSquareArt");
        art.Rect().Stretch(20, 8, 20, 4);
        mrecArt = art.AddComponent<Image>();
        mrecArt.PreserveAspect = true; mrecArt.RaycastTarget = false;
        // With 12 units on the left, a width of 276 leaves 12 on the right of a square 300 units
        // wide. These measures are fixed and don't follow the size of a slot.
        mrecHeadline = UiKit.Label(t, "AdSquareHeadline", "", 22, UiKit.BottomLeft, new Vector2(12, -70), new Vector2(276, 30), bold: true, align: TextAnchor.MiddleLeft);
        mrecHeadline.ShrinkToFit = true;
        mrecCopy = UiKit.Label(t, "AdSquareCopy", "", 13, UiKit.BottomLeft, new Vector2(12, -12), new Vector2(170, 56), color: Theme.TextDim, align: TextAnchor.UpperLeft);
        var cta = UiKit.Node(t, "AdSquareCta");
        cta.Rect().Place(UiKit.BottomRight, new Vector2(-10, -14), new Vector2(100, 40), UiKit.BottomRight);
        mrecCta = cta.AddComponent<Image>();
        mrecCta.CornerRadius = 10; mrecCta.RaycastTarget = false;
        mrecCtaText = UiKit.FillLabel(cta.Transform, "AdSquareCtaText", "", 16, bold: true);
        mrecCtaText.ShrinkToFit = true;
        AdBadge(t, "AdSquareBadge", UiKit.TopLeft, new Vector2(10, 10), new Vector2(30, 16), 11);
    }
}
