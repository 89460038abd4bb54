namespace Skyramp.Engine;

/// <summary>
/// An engine service stepped by the world: UI events, physics, animators, particles, audio.
/// Every hook has an empty default; a system overrides what it needs.
/// </summary>
public interface IWorldSystem : IDisposable
{
    /// <summary>Systems run in ascending order within each hook.</summary>
    int Order => 0;

    /// <summary>Before Start and the fixed steps: input-driven events (UI pointer).</summary>
    void PreUpdate() { }

    /// <summary>After the behaviours' FixedUpdate of each fixed step (physics, triggers).</summary>
    void FixedStep(float fixedDelta) { }

    /// <summary>After delayed calls and sequences, before LateUpdate (animators), with the scaled frame time.</summary>
    void Update(float deltaTime) { }

    /// <summary>After tweens: last chance before rendering.</summary>
    void LateUpdate() { }

    /// <summary>Called instead of the frame while the world is suspended (full-screen overlays), with real seconds.</summary>
    void SuspendedUpdate(float unscaledDelta) { }

    void IDisposable.Dispose() { }
}
