/*
 * Fills the world's service slots before scene objects look them up. Nearly every slot is checked
 * first, so a service registered earlier stays in place and only the gaps are filled. Services
 * that need running by the world are also added as systems, and where one object can serve two
 * interfaces it is shared between them.
 */
using Skyramp.Engine.Net;
using Skyramp.Game.Settings.Audio;
using Skyramp.Engine.Ads;
using Skyramp.Engine.Audio;
using Skyramp.Game.Analytics;
using Skyramp.Game.Core;
using Skyramp.Game.Ads;

namespace Skyramp.Game.Scenes;

/// <summary>
/// Registers the outside services a world needs: network, remote settings, the two house ad networks,
/// analytics and the game mixer. A service already registered (a test's scripted double) is kept.
/// </summary>
public static class ServiceSetup
{
    public static void Register(World world, GameContext ctx)
    {
        var settings = ctx.Settings;
        var log = world.Log;
        // Comes first because the network and the remote settings service both take this queue in
        // their constructors.
        var queue = MainThreadQueue.Ensure(world);

        if (world.GetService<INetwork>() == null)
            world.SetService<INetwork>(new DesktopNetwork(log, settings.GetString("networkReachability", "local"), queue));

        if (world.GetService<IRemoteConfig>() == null)
        {
            // Without a data directory there is no cache path, and null is passed on instead.
            var cache = ctx.DataDirectory == null ? null : Path.Combine(ctx.DataDirectory, RemoteConfigService.CacheFileName);
            // Five seconds when unset, and held between 0.1 and 60: a setting of 0 becomes 0.1 and
            // 300 becomes 60.
            var timeout = TimeSpan.FromSeconds(Math.Clamp(settings.GetFloat("remoteConfigTimeoutSeconds", 5f), 0.1f, 60f));
            var rc = new RemoteConfigService(settings.GetString("remoteConfigUrl"), ctx.ContentDirectory, cache, timeout, queue, log);
            world.SetService<IRemoteConfig>(rc);
            world.AddSystem(rc);
        }

        var ads = AdDeployment.From(settings);
        // Set with no look-up first, unlike the other services. ServiceObjects.Add reads its
        // advert ids from this object.
        world.SetService(ads);
        // One missing network is enough to need the server, and both house networks share it. The
        // inner checks repeat the test so that a network already registered is not replaced.
        if (world.GetService<IDirectAdNetwork>() == null || world.GetService<IMediationAdNetwork>() == null)
        {
            var server = new HouseAdServer(world, ads.House);
            world.AddSystem(server);
            world.SetService(server);
            if (world.GetService<IDirectAdNetwork>() == null) world.SetService<IDirectAdNetwork>(new HouseDirectAdNetwork(world, server));
            if (world.GetService<IMediationAdNetwork>() == null) world.SetService<IMediationAdNetwork>(new HouseMediationAdNetwork(server));
        }

        // A single collector object fills whichever of the two analytics slots is empty, so both
        // kinds of event go through the same instance.
        if (world.GetService<IGameAnalytics>() == null || world.GetService<IFirebaseAnalytics>() == null)
        {
            var path = ctx.DataDirectory == null ? null : Path.Combine(ctx.DataDirectory, JsonLinesAnalytics.FileName);
            var collector = settings.GetString("analyticsCollectorUrl");
            // An empty collector setting is turned into null, and the path is likewise null
            // without a data directory.
            var analytics = new JsonLinesAnalytics(path, log, collector.Length == 0 ? null : collector);
            world.AddSystem(analytics);
            if (world.GetService<IGameAnalytics>() == null) world.SetService<IGameAnalytics>(analytics);
            if (world.GetService<IFirebaseAnalytics>() == null) world.SetService<IFirebaseAnalytics>(analytics);
        }

        // ServiceObjects.AddAudio picks up this mixer instead of creating its own.
        if (world.GetService<AudioMixer>() == null) world.SetService(AudioManager.CreateMixer());
    }
}
