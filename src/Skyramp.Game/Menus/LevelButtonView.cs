using Skyramp.Engine.Ui;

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

    public void Show(string look, int mode)
    {
        if (Title != null && TitleOfMode != null) Title.Value = TitleOfMode(mode);
        if (Thumbnail != null && ThumbnailOfMode != null) Thumbnail.Sprite = ThumbnailOfMode(mode);
        LockIcon?.SetActive(look == "locked");
        DoneMark?.SetActive(look == "completed");
        PlayTag?.SetActive(look == "new");
        if (Thumbnail != null) Thumbnail.Color = look == "locked" ? new Rgba(0.35f, 0.38f, 0.45f, 0.55f) : Rgba.White;
        if (Number != null) Number.Color = look == "locked" ? new Rgba(1, 1, 1, 0.45f) : Rgba.White;
    }
}
