namespace Skyramp.Game.Stunts;

/// <summary>A level's ordered way points; each point's forward axis is the driving direction there.</summary>
public sealed class CarDrivingHelperWayPoints : Behaviour
{
    public GameObject[] allPoints = [];
}
