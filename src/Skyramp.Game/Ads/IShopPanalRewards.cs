namespace Skyramp.Game.Ads;

/// <summary>The after-video operations of the coin shop panel (ShopPanal) that the reward dispatcher calls; each clears its own intent flag.</summary>
public interface IShopPanalRewards
{
    void Give500Coins();
}
