using System.Numerics;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Physics;

namespace Skyramp.Game.Stunts;

/// <summary>The level's end scene: the player's car and the driver placed on their marks, random victory poses.</summary>
public sealed class EndCutSceneManager : Behaviour
{
    public GameObject? Driver;
    public Transform? DriverPos;
    public GameObject? Car;
    public Transform? CarPos;
    public Animator? driverAnimator, cameraAnimator;

    /// <summary>How high the car's frame stands over the road on its wheels at rest: its mark is that far over the driver's feet.</summary>
    public float CarRideHeight = 0.4f;

    /// <summary>The car the finish hands over (the player's).</summary>
    public GameObject? car { get => Car; set => Car = value; }

    protected override void OnEnable()
    {
        SettleOnRoad();
        if (Driver != null && DriverPos != null) { Driver.Transform.Position = DriverPos.Position; Driver.Transform.Rotation = DriverPos.Rotation; Driver.SetActive(true); }
        if (Car != null && CarPos != null) { Car.Transform.Position = CarPos.Position; Car.Transform.Rotation = CarPos.Rotation; Car.SetActive(true); }
    }

    /// <summary>
    /// The scene is built at the finish's volume, which stands on the road and reaches up over the car: the
    /// whole scene (marks and camera moves) moves down or up so the car's wheels stand on the road under its mark.
    /// </summary>
    private void SettleOnRoad()
    {
        if (CarPos == null) return;
        var ignore = Car?.GetComponent<Rigidbody>();
        var from = CarPos.Position + Vector3.UnitY * 2f;
        if (!PhysicsQuery.Raycast(from, -Vector3.UnitY, out var hit, 40f, ignore)) return;
        float lift = hit.Point.Y + CarRideHeight - CarPos.Position.Y;
        if (MathF.Abs(lift) > 1e-3f) Transform.Position += Vector3.UnitY * lift;
    }

    protected override void Start()
    {
        driverAnimator = Driver?.GetComponent<Animator>();
        cameraAnimator = Transform.Find("AnimCamera")?.GameObject.GetComponent<Animator>();
        driverAnimator?.SetInteger("Victory", World.Random.Next(1, 5));
        cameraAnimator?.SetInteger("victory", World.Random.Next(1, 5));
    }
}
