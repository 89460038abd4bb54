namespace Skyramp.Engine.Vehicles;

/// <summary>
/// Turns on/off steering (keys, the d-pad, the on-screen steer buttons) into a smooth steering input: held,
/// it winds on over <see cref="RiseSeconds"/> to full lock; let go, it comes back to the centre in
/// <see cref="ReturnSeconds"/>; and the faster the car goes the less lock a held key asks for, so a tap at
/// speed changes lane instead of throwing the car across the road. Analog controls (a stick, the wheel,
/// tilt) do not go through it.
/// </summary>
public sealed class SteeringRamp
{
    /// <summary>Seconds from the centre to full lock while a key is held.</summary>
    public float RiseSeconds { get; set; } = 0.4f;

    /// <summary>Seconds from full lock back to the centre once the key is let go (also when turning the other way).</summary>
    public float ReturnSeconds { get; set; } = 0.14f;

    /// <summary>Up to this speed (km/h) a held key asks for full lock.</summary>
    public float FullLockSpeed { get; set; } = 40f;

    /// <summary>From this speed (km/h) on a held key asks for <see cref="HighSpeedLock"/> of full lock.</summary>
    public float HighSpeed { get; set; } = 160f;

    public float HighSpeedLock { get; set; } = 0.55f;

    /// <summary>The steering input it gives now, -1 (left) .. 1 (right).</summary>
    public float Value { get; private set; }

    /// <summary>The share of full lock a held key asks for at <paramref name="kmh"/>.</summary>
    public float LockAt(float kmh)
    {
        float t = Math.Clamp((kmh - FullLockSpeed) / MathF.Max(1f, HighSpeed - FullLockSpeed), 0f, 1f);
        return 1f + (HighSpeedLock - 1f) * t;
    }

    /// <summary>
    /// One step of <paramref name="dt"/> seconds with the keys asking for <paramref name="keys"/> (-1, 0 or 1;
    /// values between are taken as they are) at <paramref name="kmh"/>; returns the new <see cref="Value"/>.
    /// </summary>
    public float Step(float keys, float kmh, float dt)
    {
        if (!float.IsFinite(keys)) keys = 0f;
        float target = Math.Clamp(keys, -1f, 1f) * LockAt(MathF.Abs(kmh));
        float v = Value;
        // Winding on toward a lock on the same side is slow; coming back (or across) is quick.
        bool windingOn = target != 0f && MathF.Sign(target) == MathF.Sign(v) ? MathF.Abs(target) > MathF.Abs(v) : v == 0f && target != 0f;
        if (windingOn) v = MathUtil.MoveTowards(v, target, dt / MathF.Max(1e-3f, RiseSeconds));
        else
        {
            // Back toward the centre first; past it, a held key winds on from there.
            float toward = MathF.Sign(target) == -MathF.Sign(v) ? 0f : target;
            v = MathUtil.MoveTowards(v, toward, dt / MathF.Max(1e-3f, ReturnSeconds));
        }
        Value = Math.Clamp(v, -1f, 1f);
        return Value;
    }

    /// <summary>Straight ahead at once (the car was put back on the road).</summary>
    public void Reset() => Value = 0f;
}
