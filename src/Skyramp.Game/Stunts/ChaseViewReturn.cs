using Skyramp.Engine.Tweening;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Stunts;

/// <summary>
/// On the chase camera: brings a far view that a track volume set (the camera pulled far back and up) back
/// to the normal chase once the car has left the stretch it was for: at the landing of the jump it showed,
/// after the stretch's length of road, or a few seconds after the prop it showed is gone. A stunt, a spline
/// ride or a reset that sets the camera itself takes over, and the far view is let go untouched.
/// </summary>
public sealed class ChaseViewReturn : Behaviour
{
    /// <summary>The normal chase's follow height (the distance goes back to the camera's initial one).</summary>
    public const float NormalHeight = 0.9f;

    /// <summary>Seconds the camera takes to come back in.</summary>
    public const float ReturnSeconds = 1.2f;

    private FollowCamera? cam;
    private StuntCarHelper? car;
    private float distance, height, metresLeft, secondsLeft, airTime;
    private bool untilLanding, sawAir, armed;

    /// <summary>The far view is held (it does not come back by itself yet).</summary>
    public bool Holding => armed;

    /// <summary>The chase camera's own return, made on first use.</summary>
    public static ChaseViewReturn On(FollowCamera cam) => cam.GetComponent<ChaseViewReturn>() ?? cam.GameObject.AddComponent<ChaseViewReturn>();

    /// <summary>
    /// The camera's distance and height as they are now are a far view for <paramref name="driver"/>: it comes
    /// back after <paramref name="metres"/> of road or <paramref name="seconds"/>, whichever comes first, and
    /// at the first landing when <paramref name="atLanding"/>.
    /// </summary>
    public void Hold(StuntCarHelper driver, float metres, float seconds, bool atLanding)
    {
        cam = GetComponent<FollowCamera>();
        if (cam == null) return;
        car = driver;
        distance = cam.Distance;
        height = cam.Height;
        metresLeft = metres;
        secondsLeft = seconds;
        untilLanding = atLanding;
        sawAir = false;
        airTime = 0f;
        armed = true;
        Tween.Kill(this);
    }

    /// <summary>Forgets the far view without moving the camera (and stops a return under way): a stunt or a reset sets the camera now.</summary>
    public void LetGo()
    {
        armed = false;
        Tween.Kill(this);
    }

    /// <summary>Seconds in the air that make a landing (a bump is not a jump).</summary>
    public const float FlightSeconds = 0.4f;

    protected override void FixedUpdate()
    {
        if (!armed || cam == null || car == null) return;
        // Someone else moved the camera (a stunt's pull-back, the reset, another volume): theirs now.
        if (cam.Distance != distance || cam.Height != height || car.isStuntStarted || car.isSplineStarted) { armed = false; return; }
        var c = car.carController;
        if (c == null || !car.GameObject.ActiveInHierarchy) return;
        float dt = Time.fixedDeltaTime;
        secondsLeft -= dt;
        metresLeft -= MathF.Abs(c.ForwardSpeed) * dt;
        bool landed = false;
        if (untilLanding)
        {
            if (!c.IsGrounded) { airTime += dt; sawAir |= airTime >= FlightSeconds; }
            else { airTime = 0f; landed = sawAir; }
        }
        if (landed || metresLeft <= 0f || secondsLeft <= 0f) ComeBack();
    }

    // The camera's distance and height as the return's tween reads and writes them, made with the class.
    private static readonly TweenProperty<FollowCamera> CamDistance = new(c => c.Distance, (c, v) => c.Distance = v),
        CamHeight = new(c => c.Height, (c, v) => c.Height = v);

    static ChaseViewReturn() { }

    /// <summary>Eases the camera back to the normal chase now.</summary>
    public void ComeBack()
    {
        armed = false;
        var rig = cam ?? GetComponent<FollowCamera>();
        if (rig == null) return;
        Tween.To(rig, CamDistance, rig.InitialDistance, ReturnSeconds, rig.GameObject).SetId(this);
        Tween.To(rig, CamHeight, NormalHeight, ReturnSeconds, rig.GameObject).SetId(this);
    }
}
