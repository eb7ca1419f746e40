/*
 * Turns overlaps between triggers and other colliders into enter and exit events. After each step
 * QueryTriggers stamps the pairs it finds with the step number, then compares stamps to see which
 * pairs are new and which have ended. Overlaps can also end between queries, when a collider is
 * detached or the filter stops allowing a pair. Each route gathers its records in the shared
 * _overlapChanges list and leaves it empty, and ended records go back to a pool.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Brakkavolt.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<TriggerOverlap> OverlapByKey = static (a, b) => a.Key.CompareTo(b.Key);

    private readonly Dictionary<long, TriggerOverlap> _overlaps = new();
    private readonly List<TriggerOverlap> _overlapChanges = new();
    private readonly Stack<TriggerOverlap> _overlapPool = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    /// <summary>
    /// Finds what each trigger overlaps, by a query of the broad phase and an exact overlap test, so that
    /// kinematic bodies are seen as well as dynamic ones (Jitter2 makes no contacts for them against static ground).
    /// </summary>
    private void QueryTriggers()
    {
        // FixedStep has already raised StepCount, so this number differs from the stamps of the
        // previous query.
        var step = StepCount;
        foreach (var trigger in _triggers)
        {
            var body = trigger.Body!;
            foreach (var shape in trigger.Shapes)
            {
                ref var data = ref body.Jitter.Data;
                // The box comes from the body's present pose, which may have been set after
                // Jitter2's step.
                shape.CalculateBoundingBox(data.Orientation, data.Position, out var box);
                var sink = new ProxySink(_candidates);
                _world.DynamicTree.Query(ref sink, box);
                foreach (var proxy in _candidates)
                    if (proxy is RigidBodyShape otherShape and IColliderShape { Owner: var other } && Touches(box, otherShape.WorldBoundingBox))
                        TestOverlap(trigger, shape, other, otherShape, step);
                _candidates.Clear();
            }
        }

        // A pair first found in step 7 enters, is skipped while found in step 8, and exits in step
        // 9 if its stamp is still 8.
        foreach (var overlap in _overlaps.Values)
            if (overlap.SeenInStep != step || !overlap.Entered) _overlapChanges.Add(overlap);
        // Sorting by key keeps event order independent of the dictionary's order.
        _overlapChanges.Sort(OverlapByKey);
        foreach (var overlap in _overlapChanges)
        {
            if (overlap.SeenInStep == step)
            {
                overlap.Entered = true;
                QueueTrigger(enter: true, overlap.A, overlap.B);
            }
            else
            {
                QueueTrigger(enter: false, overlap.A, overlap.B);
                ReleaseOverlap(overlap);
            }
        }
        _overlapChanges.Clear();
    }

    private void TestOverlap(Collider trigger, RigidBodyShape shape, Collider other, RigidBodyShape otherShape, int step)
    {
        if (other == trigger || other.Body == trigger.Body) return;
        if (other.Body!.IsStatic && trigger.Body!.IsStatic) return;
        var key = ContactPair.KeyOf(trigger, other);
        // One confirmed shape pair is enough per step; this also skips the repeat when both
        // colliders are triggers.
        if (_overlaps.TryGetValue(key, out var overlap) && overlap.SeenInStep == step) return;
        // A refused pair gets no new stamp, so an overlap already entered exits in this query.
        if (!_filter.Allows(trigger, other)) return;
        ref var a = ref shape.RigidBody.Data;
        ref var b = ref otherShape.RigidBody.Data;
        if (!NarrowPhase.Overlap(shape, otherShape, a.Orientation, b.Orientation, a.Position, b.Position)) return;
        if (overlap is null)
        {
            overlap = _overlapPool.Count > 0 ? _overlapPool.Pop() : new TriggerOverlap();
            // The lower id becomes A whichever side found the pair: trigger 9 against collider 4
            // stores A = 4, B = 9. Pooled records hold old values, so each field is set again.
            overlap.A = trigger.Id < other.Id ? trigger : other;
            overlap.B = trigger.Id < other.Id ? other : trigger;
            overlap.Key = key;
            overlap.Entered = false;
            _overlaps.Add(key, overlap);
        }
        overlap.SeenInStep = step;
    }

    /// <summary>
    /// The broad phase keeps enlarged boxes; the shapes' own boxes spare most exact tests. A kinematic
    /// body's box dates from before it was put back on its transform, hence the margin.
    /// </summary>
    private static bool Touches(in JBoundingBox a, in JBoundingBox b)
    {
        // Boxes up to 0.05 apart on an axis still pass: a gap of 0.04 goes on to the exact test,
        // 0.06 does not.
        const float margin = 0.05f;
        return a.Min.X - margin <= b.Max.X && a.Max.X + margin >= b.Min.X
            && a.Min.Y - margin <= b.Max.Y && a.Max.Y + margin >= b.Min.Y
            && a.Min.Z - margin <= b.Max.Z && a.Max.Z + margin >= b.Min.Z;
    }

    /// <summary>Ends the overlaps of a collider leaving physics, with exit events after the next step.</summary>
    private void EndOverlapsOf(Collider collider)
    {
        foreach (var overlap in _overlaps.Values)
            if (overlap.A == collider || overlap.B == collider) _overlapChanges.Add(overlap);
        EndOverlaps();
    }

    private void EndOverlapsNowIgnored()
    {
        foreach (var overlap in _overlaps.Values)
            if (!_filter.Allows(overlap.A, overlap.B)) _overlapChanges.Add(overlap);
        EndOverlaps();
    }

    private void EndOverlaps()
    {
        foreach (var overlap in _overlapChanges)
        {
            // An exit is queued only for a pair whose enter was queued.
            if (overlap.Entered) QueueTrigger(enter: false, overlap.A, overlap.B);
            ReleaseOverlap(overlap);
        }
        _overlapChanges.Clear();
    }

    private void ReleaseOverlap(TriggerOverlap overlap)
    {
        // The record leaves the dictionary under its current key before reuse can overwrite that
        // key.
        _overlaps.Remove(overlap.Key);
        _overlapPool.Push(overlap);
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
