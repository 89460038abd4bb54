namespace Skyramp.Engine.Physics;

/// <summary>How a force vector is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons over one fixed step: depends on mass.</summary>
    Force,
    /// <summary>Metres per second squared over one fixed step: ignores mass.</summary>
    Acceleration,
    /// <summary>Newton seconds, at once.</summary>
    Impulse,
    /// <summary>Metres per second, at once; ignores mass.</summary>
    VelocityChange,
}
