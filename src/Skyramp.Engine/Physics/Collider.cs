namespace Skyramp.Engine.Physics;

/// <summary>A collision shape on a game object; trigger colliders report entries instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>A disabled collider neither collides nor fires triggers.</summary>
    public bool Enabled { get; set; } = true;
}
