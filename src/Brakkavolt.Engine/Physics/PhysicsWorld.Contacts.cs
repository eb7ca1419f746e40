/*
 * Turns Jitter2's begin and end reports, which come per arbiter, into enter, stay and exit events
 * per pair of colliders. The two callbacks only edit a pair's arbiters and mark the pair changed;
 * CollectContactEvents, run after the step, compares them with the pair's Touching flag and queues
 * what follows. A pair stays in the dictionary from its first arbiter until it is dropped or its
 * exit is queued. Changed colliders or ignore rules go through EndPairs instead, which must keep
 * the lists and flags in step.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Brakkavolt.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<ContactPair> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    private readonly Dictionary<long, ContactPair> _pairs = new();
    /// <summary>
    /// Holds each pair whose Changed flag is set, once; flag and list have to change together.
    /// </summary>
    private readonly List<ContactPair> _changedPairs = new();
    private readonly List<ContactPair> _touchingPairs = new();
    private readonly List<ContactPair> _scratchPairs = new();
    /// <summary>
    /// Touching pairs that lost their last arbiter and wait to see whether contact returns before
    /// an exit is queued.
    /// </summary>
    private readonly List<ContactPair> _emptyPairs = new();
    private readonly Stack<ContactPair> _pairPool = new();

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!TryGetColliders(arbiter, out var a, out var b)) return;
        var key = ContactPair.KeyOf(a, b);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            // A is the collider with the lower id, whichever body Jitter2 names first: ids 7 and 3
            // give A = 3 and B = 7.
            pair.A = a.Id < b.Id ? a : b;
            pair.B = a.Id < b.Id ? b : a;
            pair.Key = key;
            _pairs.Add(key, pair);
        }
        // Arbiters begin before the solver runs: the velocities are still those of the approach.
        if (pair.Arbiters.Count == 0 && !pair.Touching) pair.RelativeVelocityAtStart = VelocityOf(pair.B) - VelocityOf(pair.A);
        // One pair can own several arbiters, such as one per touched triangle of a mesh collider;
        // it counts as in contact while at least one is left.
        pair.Arbiters.Add(arbiter);
        MarkChanged(pair);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (!TryGetColliders(arbiter, out var a, out var b)) return;
        if (!_pairs.TryGetValue(ContactPair.KeyOf(a, b), out var pair)) return;
        pair.Arbiters.Remove(arbiter);
        MarkChanged(pair);
    }

    private bool TryGetColliders(Arbiter arbiter, out Collider a, out Collider b)
    {
        ref var key = ref arbiter.Handle.Data.Key;
        if (_colliderByShapeId.TryGetValue(key.Key1, out a!) && _colliderByShapeId.TryGetValue(key.Key2, out b!)) return true;
        b = null!;
        return false;
    }

    private void MarkChanged(ContactPair pair)
    {
        if (pair.Changed) return;
        pair.Changed = true;
        _changedPairs.Add(pair);
    }

    /// <summary>After a step: pairs that started or stopped touching become enter and exit events; every touching pair a stay event.</summary>
    private void CollectContactEvents()
    {
        // Sorting makes the order of enters follow the pair keys, not the order in which Jitter2
        // raised its callbacks.
        _changedPairs.Sort(ByKey);
        foreach (var pair in _changedPairs)
        {
            pair.Changed = false;
            var touching = pair.Arbiters.Count > 0;
            if (touching && !pair.Touching)
            {
                pair.Touching = true;
                InsertSorted(_touchingPairs, pair);
                QueueCollision(ContactEventKind.Enter, pair);
            }
            else if (touching)
            {
                if (pair.EmptySinceStep >= 0) _emptyPairs.Remove(pair);
                pair.EmptySinceStep = -1;
            }
            else if (pair.Touching)
            {
                // Losing the last arbiter in step 10 records 10, so the loop below skips the pair
                // in that step; step 11 queues the exit unless a new arbiter has arrived.
                if (pair.EmptySinceStep < 0) _emptyPairs.Add(pair);
                pair.EmptySinceStep = StepCount;
            }
            else
            {
                // The contact began and ended before it was collected, so no enter was queued and
                // no exit is owed.
                _pairs.Remove(pair.Key);
                pair.Reset();
                _pairPool.Push(pair);
            }
        }
        _changedPairs.Clear();

        for (var i = _emptyPairs.Count - 1; i >= 0; i--)
        {
            var pair = _emptyPairs[i];
            if (pair.EmptySinceStep == StepCount) continue;
            _emptyPairs.RemoveAt(i);
            _pairs.Remove(pair.Key);
            pair.Touching = false;
            _touchingPairs.Remove(pair);
            // The pair is not pooled yet because the queued event still reads its colliders;
            // DeliverEvents recycles it once the exit is sent.
            QueueCollision(ContactEventKind.Exit, pair);
        }
        // Like the enter of a contact, its stay needs a body in motion: resting, sleeping pairs say nothing.
        foreach (var pair in _touchingPairs)
            if (pair.Arbiters.Count > 0 && (IsAwake(pair.A) || IsAwake(pair.B))) QueueCollision(ContactEventKind.Stay, pair);
    }

    /// <summary>Ends every contact of <paramref name="collider"/> at once, with exit events after the next step.</summary>
    private void EndContactsOf(Collider collider)
    {
        foreach (var pair in _pairs.Values)
            if (pair.A == collider || pair.B == collider) _scratchPairs.Add(pair);
        // Matches are gathered first so that _pairs is not edited while it is enumerated; EndPairs
        // also empties the scratch list for its next use.
        EndPairs(_scratchPairs);
    }

    /// <summary>Ends every contact between colliders that may no longer collide (after a change of the ignore rules).</summary>
    private void EndContactsNowIgnored()
    {
        foreach (var pair in _pairs.Values)
            if (!_filter.Allows(pair.A, pair.B)) _scratchPairs.Add(pair);
        EndPairs(_scratchPairs);
        EndOverlapsNowIgnored();
    }

    private void EndPairs(List<ContactPair> pairs)
    {
        foreach (var pair in pairs)
        {
            // Removing an arbiter raises no end event in Jitter2; the pair's bookkeeping ends here instead.
            foreach (var arbiter in pair.Arbiters) _world.Remove(arbiter);
            pair.Arbiters.Clear();
            _pairs.Remove(pair.Key);
            // Left in the changed list, an ended pair would be processed again by
            // CollectContactEvents, possibly after reuse from the pool.
            if (pair.Changed)
            {
                pair.Changed = false;
                _changedPairs.Remove(pair);
            }
            if (pair.EmptySinceStep >= 0) _emptyPairs.Remove(pair);
            if (pair.Touching)
            {
                pair.Touching = false;
                _touchingPairs.Remove(pair);
                QueueCollision(ContactEventKind.Exit, pair);
            }
            else
            {
                pair.Reset();
                _pairPool.Push(pair);
            }
        }
        pairs.Clear();
    }

    private static bool IsAwake(Collider collider) => collider.Body is { IsStatic: false } body && body.Jitter.IsActive;

    /// <summary>
    /// Static colliders and those without a body count as standing still; kinematic bodies report
    /// their own velocity.
    /// </summary>
    private static Vector3 VelocityOf(Collider collider) => collider.Body is { IsStatic: false } body ? body.Jitter.Velocity.ToNumerics() : Vector3.Zero;

    private static void InsertSorted(List<ContactPair> list, ContactPair pair)
    {
        // A failed search returns the complement of the insertion index: adding key 30 to 10, 20,
        // 40 gives ~2, so it goes in at index 2 and the list stays sorted.
        var index = list.BinarySearch(pair, ContactPairKeyComparer.Instance);
        list.Insert(index < 0 ? ~index : index, pair);
    }

    private sealed class ContactPairKeyComparer : IComparer<ContactPair>
    {
        public static readonly ContactPairKeyComparer Instance = new();

        public int Compare(ContactPair? x, ContactPair? y) => x!.Key.CompareTo(y!.Key);
    }
}
