namespace Skyramp.Game.Stunts;

/// <summary>Hands the car to its spline follower on this spline.</summary>
public sealed class StartSplineMoveMent : Behaviour, DoStuntAction
{
    public Skyramp.Engine.Splines.Spline? m_Spline;

    /// <summary>The follower's speed on this ride, metres per second.</summary>
    public float RideSpeed = 30f;

    public void DoAction(StuntCarHelper car)
    {
        car.m_Spline = m_Spline;
        if (car.s_Controller != null)
        {
            car.s_Controller.Spline = m_Spline;
            car.s_Controller.Speed = RideSpeed;
        }
        car.StartSplineMotion();
        GameObject.SetActive(true);
    }
}
