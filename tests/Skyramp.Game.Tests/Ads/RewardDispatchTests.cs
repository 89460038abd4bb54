/*
 * Checks which screen operations a rewarded video triggers when it is granted, given the flags set
 * on the data manager and the screens that exist at that moment. The nested doubles implement the
 * reward interfaces and write a name into the shared Calls list, so the list shows both what ran
 * and in which order. A test calls Start first, adds the screens it needs, sets flags, then calls
 * GiveReward and compares Calls with the flags left behind.
 */
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Tests.Ads;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the static Calls list and the game's
/// singleton instances depend on.
/// </summary>
[Collection("Services")]
public sealed class RewardDispatchTests
{
    private static readonly List<string> Calls = new();

    private static DataManager D => DataManager.Instance!;

    // Screen doubles: each after-video operation records itself and clears its own flag, as the screens do.
    private sealed class Results : Behaviour, IGameOverScreenRewards
    {
        public void DoDoubleReward() { Calls.Add("double"); D.DoubleReward = 0; }
        /// <summary>
        /// Clears nothing: D.GetCar drops to 0 during GiveReward even with no screen to serve it,
        /// as the test without screens shows.
        /// </summary>
        public void GetCarFunction() => Calls.Add("getcar");
        public void OnVideoWatchedForTryCar() { Calls.Add("trycar-video"); D.carUnlockWithVideo = false; D.isTryingNewCar = false; }
    }

    private sealed class Garage : Behaviour, IVehicleManagerRewards
    {
        public void TryCarForOneLevel() { Calls.Add("try"); D.tryCarWithVideo = false; }
        /// <summary>
        /// The flag is taken before the grant is recorded, so of garage and shop only the one
        /// called first can grant the coins.
        /// </summary>
        public void Give500Coins() { if (!D.getFreeCoins) return; D.getFreeCoins = false; Calls.Add("garage-coins"); }
    }

    private sealed class Shop : Behaviour, IShopPanalRewards
    {
        public void Give500Coins() { if (!D.getFreeCoins) return; D.getFreeCoins = false; Calls.Add("shop-coins"); }
    }

    private sealed class Custom : Behaviour, ICustomizationPanalRewards
    {
        public void UnlockColorAfterVideo() { Calls.Add("colour"); D.colorUnlockWithVideo = false; }
        public void UnlockDecalAfterVideo() { Calls.Add("decal"); D.decalUnlockWithVideo = false; }
    }

    private sealed class Levels : Behaviour, ILevelManagerRewards
    {
        public void UnlockLevelAfterVideo() { Calls.Add("level"); D.unlockNextLevel = false; }
        public void UnlockModeAfterVideo() { Calls.Add("mode"); D.unlockModeWithVideo = false; }
    }

    private sealed class Play : Behaviour, IGamePlayManagerRewards
    {
        public void AfterSkipLevelVideo() { Calls.Add("skip"); D.skipLevel = false; }
    }

    private sealed class Revive : Behaviour, IRevivePanalRewards
    {
        public void ReviveCar() { Calls.Add("revive"); D.reviveCar = false; }
    }

    private static ServicesTestWorld Start()
    {
        // Calls is static and would otherwise carry entries over from the previous test.
        Calls.Clear();
        var w = new ServicesTestWorld().WithoutMenuScreens();
        w.Frame();
        return w;
    }

    private static void SetAll()
    {
        D.DoubleReward = 1; D.GetCar = 1;
        D.tryCarWithVideo = D.getFreeCoins = D.colorUnlockWithVideo = D.decalUnlockWithVideo = D.unlockNextLevel = D.unlockModeWithVideo = D.carUnlockWithVideo = D.skipLevel = D.reviveCar = true;
    }

    [Fact]
    public void One_reward_serves_every_pending_intent_in_the_fixed_order()
    {
        using var w = Start();
        var go = new GameObject("Screens");
        // Screens are added in nearly the reverse of the expected order, so creation order cannot
        // produce the right result by chance.
        go.AddComponent<Revive>(); go.AddComponent<Play>(); go.AddComponent<Levels>(); go.AddComponent<Custom>();
        go.AddComponent<Shop>(); go.AddComponent<Garage>(); go.AddComponent<Results>();
        SetAll();
        OnRewardedComplete.instance!.GiveReward();
        // Eleven intents are set and eleven calls expected; the shop's coins are missing because
        // the garage has already taken that flag.
        Assert.Equal(["double", "getcar", "try", "garage-coins", "colour", "decal", "level", "mode", "trycar-video", "skip", "revive"], Calls);
        Assert.Equal((0, 0), (D.DoubleReward, D.GetCar));

        Calls.Clear();
        OnRewardedComplete.instance.GiveReward();
        Assert.Empty(Calls);
    }

    [Fact]
    public void Intents_whose_screens_are_absent_are_not_served_and_go_when_the_video_closes()
    {
        using var w = Start();
        SetAll();
        OnRewardedComplete.instance!.GiveReward();
        Assert.Empty(Calls);
        // The get-car intent is used up although nobody received it, while the other intents
        // checked here stay pending until VideoClosed.
        Assert.Equal(0, D.GetCar);
        Assert.True(D.reviveCar && D.getFreeCoins && D.skipLevel);
        Assert.Equal(1, D.DoubleReward);

        // The video closes: nothing it was asked for outlives it, so a later video for a revive is only that.
        OnRewardedComplete.instance.VideoClosed();
        Assert.False(RewardRequest.Pending(D));
        // The revive screen appears only now, so an intent that had survived the close would show
        // up in Calls.
        new GameObject("Revive").AddComponent<Revive>();
        OnRewardedComplete.instance.GiveReward();
        Assert.Empty(Calls);
    }

    [Fact]
    public void Free_coins_with_garage_and_shop_present_are_granted_once()
    {
        using var w = Start();
        var go = new GameObject("Screens");
        go.AddComponent<Shop>();
        go.AddComponent<Garage>();
        D.getFreeCoins = true;
        OnRewardedComplete.instance!.GiveReward();
        Assert.Equal(["garage-coins"], Calls);
    }

    [Fact]
    public void An_inactive_results_screen_still_gets_the_car_but_not_the_double_reward()
    {
        using var w = Start();
        var go = new GameObject("Results", active: false);
        // The two operations of one screen differ here: get-car reaches a component on an inactive
        // object, the double reward does not and keeps its 1.
        go.AddComponent<Results>();
        D.DoubleReward = 1;
        D.GetCar = 1;
        OnRewardedComplete.instance!.GiveReward();
        Assert.Equal(["getcar"], Calls);
        Assert.Equal(1, D.DoubleReward);
    }
}
