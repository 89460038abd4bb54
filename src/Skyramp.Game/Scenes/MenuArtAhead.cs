using Skyramp.Game.Content.Art;
using Skyramp.Engine.Hosting;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;

namespace Skyramp.Game.Scenes;

/// <summary>
/// Once the main menu's first frame is up, paints on a worker the menu pictures that are not on screen
/// yet: the level strip's thumbnails (mode 1 first), the driving controls' wheel and knob, then every menu
/// picture still waiting (card plates, the other modes' backgrounds, icons of closed panels). Opening the
/// level strip then finds them ready instead of drawing twenty tracks in one frame, and a run's first
/// frames do not paint its controls. A run (<see cref="ControlsOnly"/>) paints only its controls ahead. A picture the frame needs first is painted there
/// (each is painted once, whichever thread asks first). Only with a window: a run without one never
/// draws them, and its pictures are painted when something reads their pixels. A run's own pictures (its HUD
/// and panels) are painted ahead with a window or without.
/// </summary>
public sealed class MenuArtAhead : Behaviour
{
    public GameContext? Context;

    /// <summary>Only the driving controls' pictures (a run's scene): the menu's wait for the menu.</summary>
    public bool ControlsOnly;

    protected override void Start()
    {
        if (ControlsOnly) PaintRunPicturesAhead();
        if (World.GetService<IDisplay>() is null or HeadlessDisplay) return;
        // The first run's physics too, so picking a level does not wait for it.
        if (!ControlsOnly) Engine.Physics.PhysicsSystem.Prepare(World);
        var first = new List<Sprite>();
        if (Context != null && !ControlsOnly)
            foreach (int mode in (int[])[1, 2])
                foreach (var level in Context.Levels(mode)) first.Add(LevelThumbnail.For(level));
        first.AddRange(ControlArt.All);
        var rest = ControlsOnly ? [] : MenuArt.Unpainted();
        // Pure pixels from captured data: the worker touches nothing of the world.
        Task.Run(() =>
        {
            foreach (var s in first) s.Paint();
            foreach (var s in rest) s.Paint();
        });
    }

    /// <summary>
    /// A run's own pictures (the HUD's, its panels' and overlays', shown or not yet) painted on a worker, with a
    /// window or without (laying the HUD out reads them too): the frame that first shows one (GO, a panel
    /// opening) finds it ready instead of painting it, tens of kilobytes, in the middle of the run.
    /// </summary>
    private void PaintRunPicturesAhead()
    {
        var pictures = new List<Sprite>();
        foreach (var root in World.Scenes.AllRoots())
            foreach (var img in root.GetComponentsInChildren<Image>(includeInactive: true))
                if (img.Sprite is { IsPainted: false } s && !pictures.Contains(s)) pictures.Add(s);
        if (pictures.Count > 0) Task.Run(() => { foreach (var s in pictures) s.Paint(); });
    }
}
