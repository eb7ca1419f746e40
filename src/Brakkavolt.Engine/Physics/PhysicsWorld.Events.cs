/*
 * Queues the collision and trigger events found around a physics step and later hands them to the
 * components that listen. DeliverEvents walks the queues; for a collision it fills two views of
 * the pair, one per collider, and calls the handlers on the collider's object and on its body's
 * object. Handlers are user code and may end contacts or change components while this runs, so the
 * loops tolerate growing queues and work on a copied receiver list. Pairs whose exit has been sent
 * return to the pool shared with the contact tracking.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<(ContactEventKind Kind, ContactPair Pair)> _collisionEvents = new();
    private readonly List<(bool Enter, Collider A, Collider B)> _triggerEvents = new();
    /// <summary>
    /// Shared buffer, filled by CollectReceivers and emptied after each delivery. Being a copy, it
    /// lets a handler add or remove components without disturbing the loop that calls it.
    /// </summary>
    private readonly List<Component> _receivers = new();

    private void QueueCollision(ContactEventKind kind, ContactPair pair) => _collisionEvents.Add((kind, pair));

    private void QueueTrigger(bool enter, Collider a, Collider b) => _triggerEvents.Add((enter, a, b));

    /// <summary>Sends the step's events: collision enters, stays and exits in pair order, then trigger enters and exits.</summary>
    private void DeliverEvents()
    {
        // Indexing with a fresh Count lets handlers queue more events: ignoring a collision inside
        // an enter handler adds an exit, which the third loop below still delivers in this call.
        for (var i = 0; i < _collisionEvents.Count; i++)
        {
            var (kind, pair) = _collisionEvents[i];
            if (kind == ContactEventKind.Enter) DeliverCollision(kind, pair);
        }
        for (var i = 0; i < _collisionEvents.Count; i++)
        {
            var (kind, pair) = _collisionEvents[i];
            // An enter handler may have ended this contact since the stay was queued; Touching is
            // then false and the stay is dropped.
            if (kind == ContactEventKind.Stay && pair.Touching) DeliverCollision(kind, pair);
        }
        for (var i = 0; i < _collisionEvents.Count; i++)
        {
            var (kind, pair) = _collisionEvents[i];
            if (kind != ContactEventKind.Exit) continue;
            DeliverCollision(kind, pair);
            // Recycling has to wait until here, since earlier events in the queue can refer to the
            // same pair.
            pair.Reset();
            _pairPool.Push(pair);
        }
        _collisionEvents.Clear();

        for (var i = 0; i < _triggerEvents.Count; i++)
        {
            var (enter, a, b) = _triggerEvents[i];
            DeliverTrigger(enter, a, b);
            DeliverTrigger(enter, b, a);
        }
        _triggerEvents.Clear();
    }

    private void DeliverCollision(ContactEventKind kind, ContactPair pair)
    {
        var exit = kind == ContactEventKind.Exit;
        // A collider taken out of physics hears nothing more; its partner still learns that the contact ended.
        var toA = (pair.A.Body is not null || !exit) && HasHandler(kind, pair.A);
        var toB = (pair.B.Body is not null || !exit) && HasHandler(kind, pair.B);
        // With no listener on either side, the contact points need not be worked out.
        if (!toA && !toB) return;
        // Velocity of B as seen from A. With A at (2, 0, 0) and B at (-3, 0, 0), A is given (-5,
        // 0, 0) and B the negated (5, 0, 0). An enter uses the stored approach velocity, because
        // the solver has changed the current one by now.
        var relative = kind == ContactEventKind.Enter ? pair.RelativeVelocityAtStart : VelocityOf(pair.B) - VelocityOf(pair.A);
        pair.SeenFromA.Set(pair.B, relative);
        pair.SeenFromB.Set(pair.A, -relative);
        FillContacts(pair, exit);
        if (toA) DeliverCollisionTo(kind, pair.A, pair.SeenFromA);
        if (toB) DeliverCollisionTo(kind, pair.B, pair.SeenFromB);
    }

    /// <summary>True when a component that would hear this kind of event sits on the collider's object or its body's object.</summary>
    private static bool HasHandler(ContactEventKind kind, Collider collider)
    {
        // Looks at the same objects as CollectReceivers and must keep matching it, or a listener
        // would be passed over. Whether a component is enabled is left to the moment of delivery.
        if (!collider.IsAlive()) return false;
        if (HasHandler(kind, collider.GameObject)) return true;
        var bodyObject = collider.Body?.Transform.GameObject;
        return bodyObject is not null && bodyObject != collider.GameObject && bodyObject.IsAlive() && HasHandler(kind, bodyObject);
    }

    private static bool HasHandler(ContactEventKind kind, GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var handles = kind switch
            {
                ContactEventKind.Enter => component is ICollisionEnterHandler,
                ContactEventKind.Stay => component is ICollisionStayHandler,
                _ => component is ICollisionExitHandler,
            };
            if (handles) return true;
        }
        return false;
    }

    private void FillContacts(ContactPair pair, bool exit)
    {
        var fromA = pair.SeenFromA.ContactList;
        var fromB = pair.SeenFromB.ContactList;
        fromA.Clear();
        fromB.Clear();
        // An exit has no contact points left, so both lists stay empty, cleared of what an earlier
        // event put there.
        if (exit) return;
        foreach (var arbiter in pair.Arbiters)
        {
            ref var data = ref arbiter.Handle.Data;
            // The arbiter's first body may be either collider's.
            var firstIsA = arbiter.Body1 == pair.A.Body!.Jitter;
            var origin1 = arbiter.Body1.Position;
            var origin2 = arbiter.Body2.Position;
            // Each bit of the mask tells whether one of the four contact slots is in use: a mask
            // of 5 (1 + 4) adds Contact0 and Contact2 only.
            AddContact(ref data.Contact0, data.UsageMask & 1u, origin1, origin2, firstIsA, fromA, fromB);
            AddContact(ref data.Contact1, data.UsageMask & 2u, origin1, origin2, firstIsA, fromA, fromB);
            AddContact(ref data.Contact2, data.UsageMask & 4u, origin1, origin2, firstIsA, fromA, fromB);
            AddContact(ref data.Contact3, data.UsageMask & 8u, origin1, origin2, firstIsA, fromA, fromB);
        }
    }

    private static void AddContact(ref Jitter2.Dynamics.ContactData.Contact contact, uint used, Jitter2.LinearMath.JVector origin1,
        Jitter2.LinearMath.JVector origin2, bool firstIsA, List<ContactPoint> fromA, List<ContactPoint> fromB)
    {
        if (used == 0) return;
        // Contact positions are stored relative to each body's position, so adding that gives
        // world space.
        var point1 = (origin1 + contact.RelativePosition1).ToNumerics();
        var point2 = (origin2 + contact.RelativePosition2).ToNumerics();
        // Jitter2's normal points from the first body toward the second.
        var normal = contact.Normal.ToNumerics();
        // Negative when the bodies overlap: with the normal (0, 1, 0), point1 at height 0.02 and
        // point2 at height 0, the result is -0.02.
        var separation = Vector3.Dot(point2 - point1, normal);
        var (onA, onB) = firstIsA ? (point1, point2) : (point2, point1);
        var towardA = firstIsA ? -normal : normal;
        // Each side receives the point on the other collider and a normal pointing toward itself;
        // the separation is the same for both.
        fromA.Add(new ContactPoint(onB, towardA, separation));
        fromB.Add(new ContactPoint(onA, -towardA, separation));
    }

    private void DeliverCollisionTo(ContactEventKind kind, Collider collider, Collision collision)
    {
        CollectReceivers(collider);
        foreach (var component in _receivers)
        {
            // Checked right before the call, since an earlier receiver may have disabled or
            // removed this one.
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.Enter when component is ICollisionEnterHandler h: h.OnCollisionEnter(collision); break;
                    case ContactEventKind.Stay when component is ICollisionStayHandler h: h.OnCollisionStay(collision); break;
                    case ContactEventKind.Exit when component is ICollisionExitHandler h: h.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e) when (e is not ComponentException)
            {
                // The error is reported against the component that threw it; a ComponentException
                // is not caught here and passes on to the caller.
                _host.Lifecycle.ReportError(component, e);
            }
        }
        _receivers.Clear();
    }

    private void DeliverTrigger(bool enter, Collider collider, Collider other)
    {
        // A collider without a body gets no trigger exit, as with collisions, while its partner is
        // still told.
        if (collider.Body is null && !enter) return;
        CollectReceivers(collider);
        foreach (var component in _receivers)
        {
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                if (enter && component is ITriggerEnterHandler entered) entered.OnTriggerEnter(other);
                else if (!enter && component is ITriggerExitHandler exited) exited.OnTriggerExit(other);
            }
            catch (Exception e) when (e is not ComponentException)
            {
                _host.Lifecycle.ReportError(component, e);
            }
        }
        _receivers.Clear();
    }

    /// <summary>The components told about a collider's contacts: those on its object and, for part of a compound, on its body's object.</summary>
    private void CollectReceivers(Collider collider)
    {
        if (!collider.IsAlive()) return;
        _receivers.AddRange(collider.GameObject.Components);
        var bodyTransform = collider.Body?.Transform;
        // The comparison keeps components from being told twice when the collider sits on the
        // body's own object. A child collider's own components come first, then those of the
        // body's object.
        if (bodyTransform is not null && bodyTransform != collider.Transform && bodyTransform.GameObject.IsAlive())
            _receivers.AddRange(bodyTransform.GameObject.Components);
    }
}
