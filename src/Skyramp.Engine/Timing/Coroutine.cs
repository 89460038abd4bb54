using System.Collections;

namespace Skyramp.Engine.Timing;

/// <summary>A running timed sequence. Yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal double ResumeAt;
    internal bool Realtime;
    internal int ResumeFrame;
    internal Func<bool>? Until;
    internal bool UntilValue;
    internal Coroutine? WaitingFor;

    internal Coroutine(Behaviour owner, string name)
    {
        Owner = owner;
        Name = name;
    }

    public Behaviour Owner { get; }

    /// <summary>The iterator method's name: what StopCoroutine(name) matches.</summary>
    public string Name { get; }

    public bool IsRunning { get; internal set; } = true;
}
