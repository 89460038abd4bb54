using Skyramp.Engine.Rendering;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Stunts;

/// <summary>
/// What a stunt car reaches through its <c>manager</c>: the level run that owns it (the gameplay scene's
/// set-up manager) gives the follow camera, the main camera, the driving buttons and the black fade image.
/// The car's folder declares it so that the car does not depend on the level run's.
/// </summary>
public interface IStuntCarManager
{
    FollowCamera? carCam { get; }
    Camera? mainCam { get; }
    DrivingButtons? mobileBtns { get; }
    GameObject? blackImg { get; }
}
