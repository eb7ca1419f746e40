using System.Collections;

namespace Brakkavolt.Engine.Core;

/// <summary>A running timed sequence; yield it from another sequence to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    /// <summary>The component running the sequence.</summary>
    public Component Owner { get; }

    /// <summary>The method the sequence came from, when known.</summary>
    public string? Name { get; }

    /// <summary>True once the sequence has ended or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal IEnumerator Routine { get; }
    internal CoroutineWait Wait;
    internal double ResumeAt;
    internal Coroutine? WaitingFor;
    internal List<Coroutine>? Waiters;
}

/// <summary>What a suspended sequence waits for.</summary>
internal enum CoroutineWait
{
    None,
    NextFrame,
    ScaledDelay,
    RealDelay,
    FixedStep,
    EndOfFrame,
    Other,
}
