using Skyramp.Game.Core;
using Skyramp.Game.App;

namespace Skyramp.Game.Scenes;

/// <summary>
/// The long-lived singletons every scene carries. Whichever scene starts first makes the live ones;
/// copies a later scene brings remove themselves (or stay passive) as each class says.
/// </summary>
public static class SharedObjects
{
    /// <summary>
    /// Adds them; without <paramref name="services"/> (free drive) only the player data, the settings that
    /// apply the stored preset, shadows, resolution, bindings and volumes, and the sound player: no adverts,
    /// analytics or remote settings.
    /// </summary>
    public static void Add(GameContext ctx, bool services = true)
    {
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        data.vehicalCards = ctx.VehicleCards;
        data.Privacy_Link = ctx.Settings.ResolveLink("privacyLink");
        data.PrivacyPolicyDocument = data.Privacy_Link;
        data.MoreGame_Link = ctx.Settings.ResolveLink("moreGameLink");

        new GameObject("GameController").AddComponent<GameController>();
        new GameObject("ResolutionScale").AddComponent<Settings.ResolutionScale>();
        new GameObject("DesktopSettings").AddComponent<Settings.DesktopSettings>();
        new GameObject("ScreenshotKey").AddComponent<ScreenshotKey>();
        if (services) ServiceObjects.Add(ctx);
        else ServiceObjects.AddAudio(World.RequireCurrent());
        Ui.Fade.SceneDissolve();
    }
}
