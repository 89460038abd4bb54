using Skyramp.Engine.Ui;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Core;

namespace Skyramp.Game.Menus;

/// <summary>What a level button shows inside its picture for each look: the padlock, the tick, the "PLAY" tag, a dimmed thumbnail.</summary>
public sealed class LevelButtonView : Component
{
    public GameObject? LockIcon, DoneMark, PlayTag;
    public Image? Thumbnail;
    public Text? Number, Title;

    /// <summary>Scene data: the level's name and picture in a mode (modes have their own levels).</summary>
    public Func<int, string>? TitleOfMode;
    public Func<int, Sprite?>? ThumbnailOfMode;

    /// <summary>The best time read-out ("BestTime", with the medal badge "Medal" beside it); hidden before a first finish.</summary>
    public Text? BestTime, MedalText;
    public Image? MedalBadge;
    /// <summary>Scene data: the level's best time in a mode (null before a first finish) and the medal it earned.</summary>
    public Func<int, (float? Best, Medal Medal)>? RecordOfMode;

    public void Show(string look, int mode)
    {
        if (Title != null && TitleOfMode != null) Title.Value = TitleOfMode(mode);
        if (Thumbnail != null && ThumbnailOfMode != null) Thumbnail.Sprite = ThumbnailOfMode(mode);
        LockIcon?.SetActive(look == "locked");
        DoneMark?.SetActive(look == "completed");
        PlayTag?.SetActive(look == "new");
        if (Thumbnail != null) Thumbnail.Color = look == "locked" ? new Rgba(0.35f, 0.38f, 0.45f, 0.55f) : Rgba.White;
        if (Number != null) Number.Color = look == "locked" ? new Rgba(1, 1, 1, 0.45f) : Rgba.White;
        ShowRecord(look == "locked" ? (null, Medal.None) : RecordOfMode?.Invoke(mode) ?? (null, Medal.None));
    }

    private void ShowRecord((float? Best, Medal Medal) record)
    {
        BestTime?.GameObject.SetActive(record.Best != null);
        if (BestTime != null && record.Best is float best) BestTime.Value = RunRecords.Format(best);
        MedalBadge?.GameObject.SetActive(record.Medal != Medal.None);
        if (MedalBadge != null) MedalBadge.Color = MedalLook.Colour(record.Medal);
        if (MedalText != null) MedalText.Value = MedalLook.Name(record.Medal);
    }
}
