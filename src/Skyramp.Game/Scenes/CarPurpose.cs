namespace Skyramp.Game.Scenes;

/// <summary>What a car made by <see cref="CarBuilder"/> is for.</summary>
public enum CarPurpose
{
    /// <summary>
    /// A gameplay scene's stunt car: the physical car tuned from the card's stats, the car kit's model, a
    /// spline follower, the stunt component and the car's own intro animation. Made inactive: the level
    /// set-up switches the chosen car on.
    /// </summary>
    Play,

    /// <summary>
    /// A drivable car without the stunt machinery (free drive): the standard car's handling (not the card's
    /// stats, so a level is proven drivable with one known car), the model, a spline follower. Made active.
    /// </summary>
    Drive,

    /// <summary>A model on show (the garage's turntable): no physics, standing on the ground at its origin. Made inactive.</summary>
    Garage,

    /// <summary>A model in a cut-scene or on a prop: as <see cref="Garage"/>, made active.</summary>
    CutScene,
}
