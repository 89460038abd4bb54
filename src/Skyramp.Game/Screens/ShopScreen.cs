using Skyramp.Game.Content.Art;
using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;
using Skyramp.Game.Menus;

namespace Skyramp.Game.Screens;

/// <summary>
/// The coin shop panel, for the main menu and the pause menu: the coin counter, 500 free coins for a
/// video (<c>ShopVideoButton</c>) and a close button (<c>ShopCloseButton</c>). Built hidden: show it with
/// <c>shop.GameObject.SetActive(true)</c>; the close button hides it.
/// </summary>
public static class ShopScreen
{
    public const string PanelName = "SHOP";

    /// <summary>
    /// Builds the shop under <paramref name="parent"/> (a canvas or a panel over the game), hidden. The flying
    /// coin is a sibling drawn over the reward panel, which hides the shop while it shows.
    /// </summary>
    /// <param name="onClose">Runs after the close button hid the shop (the caller's own bookkeeping).</param>
    public static ShopPanal Build(Transform parent, RewardPanalManager? rewards, Action? onClose = null)
    {
        // Dark enough that the screen behind (the pause card, the garage) does not read through beside the card.
        var root = MenuKit.Shade(parent, PanelName, active: false, alpha: 0.82f);
        var shop = root.AddComponent<ShopPanal>();
        shop.rewardPanalManager = rewards;
        var focus = root.AddComponent<FocusGroup>();

        var card = UiKit.Card(root.Transform, "Card", new Vector2(720, 440));
        var t = card.Transform;
        var ribbon = UiKit.Node(t, "Ribbon");
        ribbon.Rect().Place(UiKit.Top, new Vector2(0, -28), new Vector2(380, 66), UiKit.Top);
        var ri = ribbon.AddComponent<Image>();
        ri.Color = Theme.Accent; ri.GradientBottom = Theme.AccentDark; ri.CornerRadius = 16; ri.ShadowOffset = 6;
        MenuKit.Icon(ribbon.Transform, "Icon", "cart", 34, UiKit.Left, new Vector2(28, 0));
        UiKit.Label(ribbon.Transform, "Title", "COIN SHOP", 32, UiKit.Center, new Vector2(22, 0), new Vector2(280, 56), bold: true);

        var close = MenuKit.IconButton(t, "ShopCloseButton", "close", 56, UiKit.TopRight, new Vector2(-18, 18), Theme.GreyDark);
        close.GetComponent<Image>()!.CornerRadius = 28;
        close.OnClick.AddListener(() => { root.SetActive(false); onClose?.Invoke(); });
        focus.CancelButton = close;

        // Your coins.
        var wallet = UiKit.Node(t, "Wallet");
        wallet.Rect().Place(UiKit.Top, new Vector2(0, 64), new Vector2(420, 84), UiKit.Top);
        var wi = wallet.AddComponent<Image>();
        wi.Color = Theme.Well; wi.CornerRadius = 42; wi.BorderWidth = 2; wi.BorderColor = Theme.Gold.WithAlpha(0x55 / 255f);
        wi.RaycastTarget = false;
        var coinIcon = MenuKit.Icon(wallet.Transform, "CoinIcon", MenuArt.Coin(96), 60, UiKit.Left, new Vector2(14, 0));
        var coins = UiKit.Label(wallet.Transform, "HeaderCoins", "0", 44, UiKit.Right, new Vector2(-34, 0), new Vector2(300, 64), bold: true, color: Theme.Gold, align: TextAnchor.MiddleRight);
        shop.HeaderCoins = coins;
        coins.GameObject.AddComponent<CoinReadout>();

        // The offer.
        var offer = UiKit.Node(t, "FreeCoinsOffer");
        offer.Rect().Place(UiKit.Top, new Vector2(0, 172), new Vector2(640, 190), UiKit.Top);
        var oi = offer.AddComponent<Image>();
        oi.Color = Rgba.Hex("#1F3358"); oi.GradientBottom = Rgba.Hex("#142341"); oi.CornerRadius = 20;
        oi.BorderWidth = 2; oi.BorderColor = Theme.Sky.WithAlpha(0x66 / 255f);
        oi.RaycastTarget = false;
        var pile = UiKit.Node(offer.Transform, "Pile");
        pile.Rect().Place(UiKit.Left, new Vector2(34, 0), new Vector2(150, 150), UiKit.Left);
        pile.AddComponent<CoinAnim>();
        for (int k = 0; k < 5; k++)
            MenuKit.Icon(pile.Transform, "Coin" + k, MenuArt.Coin(96), 74, UiKit.Center, new Vector2(-30 + (k % 3) * 30, 26 - (k / 3) * 40 - (k % 2) * 6));
        UiKit.Label(offer.Transform, "Amount", "+500 COINS", 38, UiKit.TopLeft, new Vector2(210, 24), new Vector2(400, 50), bold: true, color: Theme.Gold, align: TextAnchor.MiddleLeft);
        UiKit.Label(offer.Transform, "Note", "Free, for watching one short video", 20, UiKit.TopLeft, new Vector2(210, 74), new Vector2(400, 30), color: Theme.TextDim, align: TextAnchor.MiddleLeft);
        var watch = MenuKit.Pill(offer.Transform, "ShopVideoButton", "WATCH", "video", new Vector2(220, 62), UiKit.BottomLeft, new Vector2(210, -22), Theme.Good, 26, shop.Get500Coins);
        focus.FirstSelected = watch;
        UiKit.Label(t, "Tip", "Finish levels to earn coins: the bigger the stunts, the bigger the pay.", 19, UiKit.Bottom, new Vector2(0, -26), new Vector2(640, 30), color: Theme.TextDim);

        // The flying coin and where it lands (the wallet's coin), on a canvas of their own over the reward panel.
        var (coin, target) = CoinFx("ShopCoinFx", new Vector2(-166, -114));
        shop.coin500Obj = coin;
        shop.freeCashObj = target;
        _ = coinIcon;
        return shop;
    }

    /// <summary>
    /// A canvas over every other (even the reward panel, which hides the screen it rewards) with the flying
    /// coin at its rest place and the marker where it lands, both relative to the middle of the screen.
    /// </summary>
    public static (GameObject Coin, GameObject Target) CoinFx(string name, Vector2 target)
    {
        var canvas = UiKit.Canvas(name, sortOrder: 40).Transform;
        var layer = UiKit.Fill(canvas, "Layer");
        var coin = MenuKit.Icon(layer.Transform, "coin500Obj", MenuArt.Coin(128), 110, UiKit.Center, new Vector2(VehicleManager.CoinRest.X, VehicleManager.CoinRest.Y));
        coin.GameObject.Transform.LocalScale = Vector3.Zero;
        var mark = UiKit.Node(layer.Transform, "freeCashObj");
        mark.Rect().Place(UiKit.Center, target, new Vector2(10, 10), UiKit.Center);
        return (coin.GameObject, mark);
    }
}
