using Skyramp.Engine;
using Skyramp.Engine.Animation;

namespace Skyramp.Game.Stunts;

/// <summary>The level's end scene: the player's car and the driver placed on their marks, random victory poses.</summary>
public sealed class EndCutSceneManager : Behaviour
{
    public GameObject? Driver;
    public Transform? DriverPos;
    public GameObject? Car;
    public Transform? CarPos;
    public Animator? driverAnimator, cameraAnimator;

    /// <summary>The car the finish hands over (the player's).</summary>
    public GameObject? car { get => Car; set => Car = value; }


    protected override void OnEnable()
    {
        if (Driver != null && DriverPos != null) { Driver.Transform.Position = DriverPos.Position; Driver.Transform.Rotation = DriverPos.Rotation; Driver.SetActive(true); }
        if (Car != null && CarPos != null) { Car.Transform.Position = CarPos.Position; Car.Transform.Rotation = CarPos.Rotation; Car.SetActive(true); }
    }

    protected override void Start()
    {
        driverAnimator = Driver?.GetComponent<Animator>();
        cameraAnimator = Transform.Find("AnimCamera")?.GameObject.GetComponent<Animator>();
        driverAnimator?.SetInteger("Victory", World.Random.Next(1, 5));
        cameraAnimator?.SetInteger("victory", World.Random.Next(1, 5));
    }
}
