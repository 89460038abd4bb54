namespace Skyramp.Game.Ads;

/// <summary>The after-video operations of the garage (VehicleManager) that the reward dispatcher calls; each clears its own intent flag.</summary>
public interface IVehicleManagerRewards
{
    void TryCarForOneLevel();
    void Give500Coins();
}
