/*
 * Drives timed sequences by moving each iterator to its next yield, then parking it according to
 * the value it yielded. Starting a sequence runs it at once up to its first wait; after that, the
 * phase methods, which the host calls at fixed points of the frame, resume whatever is due. A
 * sequence that waits for another sits in that one's waiter list instead of a phase list, and
 * resumes from inside the call that finishes the other.
 */
using System.Collections;

namespace Brakkavolt.Engine.Core;

/// <summary>Resumes suspended sequences at the moment each one waits for.</summary>
internal sealed class CoroutineScheduler
{
    private readonly GameHost _host;
    private List<Coroutine> _frame = new();
    private List<Coroutine> _fixed = new();
    private List<Coroutine> _endOfFrame = new();
    /// <summary>
    /// Empty between phases; each phase swaps it with its own list, so the list objects rotate
    /// between the roles.
    /// </summary>
    private List<Coroutine> _spare = new();
    /// <summary>
    /// An owner has an entry only while it has unfinished sequences.
    /// </summary>
    private readonly Dictionary<Component, List<Coroutine>> _byOwner = new(ReferenceEqualityComparer.Instance);

    public CoroutineScheduler(GameHost host) => _host = host;

    public Coroutine Start(Component owner, IEnumerator routine, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine, name);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"{owner}: sequence '{name}' not started because the component is inactive.");
            coroutine.IsFinished = true;
            return coroutine;
        }
        if (!_byOwner.TryGetValue(owner, out var owned)) _byOwner[owner] = owned = new List<Coroutine>();
        // Registered before the first advance, so a sequence that stops all of its owner's
        // sequences in its first leg also stops itself.
        owned.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine coroutine) => Finish(coroutine);

    public void StopByName(Component owner, string name)
    {
        if (!_byOwner.TryGetValue(owner, out var owned)) return;
        // Loops over a copy because finishing a sequence removes it from this list and may resume
        // waiters that start new ones.
        foreach (var c in owned.ToArray())
            if (c.Name == name) Finish(c);
    }

    public void StopAll(Component owner)
    {
        if (!_byOwner.TryGetValue(owner, out var owned)) return;
        foreach (var c in owned.ToArray()) Finish(c);
    }

    /// <summary>After the frame's updates: sequences waiting for the next frame or for a delay.</summary>
    public void RunFramePhase() => RunPhase(ref _frame, static (c, clock) => c.Wait switch
    {
        CoroutineWait.NextFrame => true,
        CoroutineWait.ScaledDelay => clock.Time >= c.ResumeAt,
        CoroutineWait.RealDelay => clock.RealtimeSinceStartup >= c.ResumeAt,
        _ => false,
    });

    /// <summary>After a physics step and its events.</summary>
    public void RunFixedPhase() => RunPhase(ref _fixed, static (_, _) => true);

    /// <summary>After the frame was drawn.</summary>
    public void RunEndOfFramePhase() => RunPhase(ref _endOfFrame, static (_, _) => true);

    private void RunPhase(ref List<Coroutine> list, Func<Coroutine, Clock, bool> ready)
    {
        if (list.Count == 0) return;
        // The swap comes before any resume: a sequence that yields again lands in the fresh list,
        // so it runs once per phase and the list being walked stays unchanged.
        var due = list;
        list = _spare;
        _spare = due;
        var clock = _host.Clock;
        foreach (var c in due)
        {
            // Finishing leaves a sequence in its phase list; it is dropped here.
            if (c.IsFinished) continue;
            if (ready(c, clock)) Advance(c);
            else list.Add(c);
        }
        due.Clear();
    }

    private void Advance(Coroutine c)
    {
        c.Wait = CoroutineWait.None;
        object? yielded;
        try
        {
            if (!c.Routine.MoveNext())
            {
                Finish(c);
                return;
            }
            yielded = c.Routine.Current;
        }
        catch (Exception e)
        {
            // Finished before reporting, so the bookkeeping is complete even if the report throws;
            // waiters resume as after a normal end.
            Finish(c);
            _host.Lifecycle.ReportError(c.Owner, e);
            return;
        }
        if (c.IsFinished) return; // the sequence stopped itself
        Suspend(c, yielded);
    }

    private void Suspend(Coroutine c, object? yielded)
    {
        var clock = _host.Clock;
        switch (yielded)
        {
            case null:
                c.Wait = CoroutineWait.NextFrame;
                _frame.Add(c);
                break;
            case WaitForSeconds w:
                c.Wait = CoroutineWait.ScaledDelay;
                // Measured from the current clock: a 0.5 s wait begun at 10.0 resumes in the first
                // frame phase at or after 10.5, and the overshoot is not carried into the next
                // wait.
                c.ResumeAt = clock.Time + w.Seconds;
                _frame.Add(c);
                break;
            case WaitForSecondsRealtime w:
                c.Wait = CoroutineWait.RealDelay;
                c.ResumeAt = clock.RealtimeSinceStartup + w.Seconds;
                _frame.Add(c);
                break;
            case WaitForFixedUpdate:
                c.Wait = CoroutineWait.FixedStep;
                _fixed.Add(c);
                break;
            case WaitForEndOfFrame:
                c.Wait = CoroutineWait.EndOfFrame;
                _endOfFrame.Add(c);
                break;
            case Coroutine other:
                WaitFor(c, other);
                break;
            case IEnumerator nested:
                // The nested iterator runs as a sequence of its own under the same owner, and may
                // already be finished when this call returns.
                WaitFor(c, Start(c.Owner, nested, CoroutineNames.Of(nested)));
                break;
            default:
                c.Wait = CoroutineWait.NextFrame;
                _frame.Add(c);
                break;
        }
    }

    private void WaitFor(Coroutine c, Coroutine other)
    {
        // A finished sequence wakes nobody any more, so the caller waits one frame instead.
        if (other.IsFinished)
        {
            c.Wait = CoroutineWait.NextFrame;
            _frame.Add(c);
            return;
        }
        c.Wait = CoroutineWait.Other;
        c.WaitingFor = other;
        (other.Waiters ??= new List<Coroutine>()).Add(c);
    }

    private void Finish(Coroutine c)
    {
        if (c.IsFinished) return;
        c.IsFinished = true;
        if (_byOwner.TryGetValue(c.Owner, out var owned))
        {
            owned.Remove(c);
            if (owned.Count == 0) _byOwner.Remove(c.Owner);
        }
        // A stopped waiter must leave the list, or it would linger there until the other sequence
        // ends.
        if (c.WaitingFor?.Waiters is { } siblings) siblings.Remove(c);
        c.WaitingFor = null;
        if (c.Waiters is not { } waiters) return;
        // Detached before the loop, so a resumed waiter that stops a sibling cannot change the
        // list being walked; the finished check below then skips that sibling.
        c.Waiters = null;
        foreach (var waiter in waiters)
        {
            waiter.WaitingFor = null;
            if (!waiter.IsFinished) Advance(waiter);
        }
    }
}
