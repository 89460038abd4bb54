namespace Skyramp.Engine.Timing;

/// <summary>The current world's clock, in seconds.</summary>
public static class Time
{
    private static TimeState State => World.RequireCurrent().Time;

    /// <summary>0 pauses fixed steps, delayed calls, scaled sequences and tweens; 1 is normal speed.</summary>
    public static float timeScale { get => State.TimeScale; set => State.TimeScale = value; }
    public static float deltaTime => State.DeltaTime;
    public static float unscaledDeltaTime => State.UnscaledDeltaTime;
    public static float fixedDeltaTime { get => State.FixedDeltaTime; set => State.FixedDeltaTime = value; }
    public static float time => State.Time;
    public static float unscaledTime => State.UnscaledTime;
    public static float realtimeSinceStartup => State.UnscaledTime;
    public static float fixedTime => (float)State.FixedTime;
    public static int frameCount => State.FrameCount;
}
