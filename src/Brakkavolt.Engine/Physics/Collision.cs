using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Physics;

/// <summary>
/// A contact between one of this object's colliders and another collider, as seen from this side.
/// The engine reuses instances: keep the values you need, not the object.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new();

    /// <summary>The collider on the other side.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the other collider belongs to, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other side relative to this side (at the start of the contact for an enter).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The points where the two colliders touch; empty once the contact has ended.</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;


    internal List<ContactPoint> ContactList => _contacts;

    internal void Set(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
    }
}
