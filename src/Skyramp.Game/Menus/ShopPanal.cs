using System.Globalization;
using System.Numerics;
using Skyramp.Engine.Ads;
using Skyramp.Engine.Tweening;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.Menus;

/// <summary>
/// The coin shop: the player's coins and 500 free coins for a rewarded video, with the flying-coin
/// animation and the reward panel. Opened from the menu and from the pause menu; the bottom banner is
/// hidden while it is open.
/// </summary>
/// <remarks>
/// Over the paused pause menu the time scale is 0: the coin's tweens and the reward panel then run on
/// real time, or they would stand still until the game is resumed.
/// </remarks>
public sealed class ShopPanal : Behaviour, IShopPanalRewards
{
    public GameObject? coin500Obj;
    public GameObject? freeCashObj;
    public Text? HeaderCoins;
    public RewardPanalManager? rewardPanalManager;

    /// <summary>Where the banner hidden while the shop is open comes back: the menu's bottom strip, or a run's top-left one.</summary>
    public AdPosition bannerAfterClose = AdPosition.Bottom;

    protected override void OnEnable()
    {
        RemoteValues.Instance?.HideBanner();
        if (HeaderCoins != null && DataManager.Instance is { } data) HeaderCoins.Value = Decimal(data.Currency);
    }

    protected override void OnDisable()
    {
        if (bannerAfterClose == AdPosition.TopLeft) RemoteValues.Instance?.ShowBannerTopLeft();
        // Over customisation the banner stays hidden, as customisation keeps it (its swatches stand where it would).
        else if (FindFirstObjectByType<CustomizationPanal>() == null) RemoteValues.Instance?.ShowBannerBottom();
    }

    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static bool Paused => Time.timeScale == 0f;

    public void Get500Coins() => FreeCoins.Ask();

    public void Give500Coins()
    {
        if (!FreeCoins.Grant()) return;
        ShowFreeCashAnimation();
        var panels = rewardPanalManager ?? RewardPanalManager.Instance;
        if (panels == null) return;
        if (Paused)
        {
            panels.disableConfetti = true;
            panels.StartCoroutine(panels.ShowPanalSequence(panels.coinRecievedPanal, GameObject, realtime: true));
        }
        else panels.ShowPanal(panels.coinRecievedPanal, GameObject, true);
    }

    private static Tweener OnClock(Tweener t) => Paused ? t.SetUpdate(true) : t;

    public void ShowFreeCashAnimation()
    {
        if (coin500Obj == null) return;
        coin500Obj.SetActive(true);
        OnClock(Tween.Scale(coin500Obj.Transform, Vector3.One, 0.75f)).OnComplete(MoveCoinsAnimation);
    }

    public void MoveCoinsAnimation()
    {
        if (coin500Obj == null || freeCashObj == null) return;
        OnClock(Tween.LocalMove(coin500Obj.Transform, freeCashObj.Transform.LocalPosition, 0.5f)).OnComplete(HideCoinAnimation);
    }

    public void HideCoinAnimation()
    {
        if (coin500Obj == null) return;
        if (HeaderCoins != null && DataManager.Instance is { } data) HeaderCoins.Value = Decimal(data.Currency);
        OnClock(Tween.Scale(coin500Obj.Transform, Vector3.Zero, 0.75f)).OnComplete(ResetCoinAnimation);
    }

    public void ResetCoinAnimation()
    {
        if (coin500Obj == null) return;
        OnClock(Tween.LocalMove(coin500Obj.Transform, VehicleManager.CoinRest, 0.4f));
    }
}
