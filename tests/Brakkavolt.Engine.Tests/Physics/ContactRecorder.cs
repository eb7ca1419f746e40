/*
 * Component that tests attach to an object to see which physics callbacks arrive. Handlers only
 * ever add to the counters, while the Last fields are overwritten by later events. Enter and Stay
 * share Remember, so the contact data is that of the latest touching step.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Engine.Tests.Physics;

/// <summary>Counts the contact and trigger events its object receives.</summary>
public sealed class ContactRecorder : Component, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public int Enters;
    public int Stays;
    public int Exits;
    public int TriggerEnters;
    public int TriggerExits;
    public Collider? LastOther;
    /// <summary>
    /// One list, cleared and refilled on each Enter or Stay, so a reference kept by a test changes
    /// with later steps.
    /// </summary>
    public readonly List<ContactPoint> LastContacts = new();
    public Vector3 LastRelativeVelocity;

    public void OnCollisionEnter(Collision collision)
    {
        Enters++;
        Remember(collision);
    }

    public void OnCollisionStay(Collision collision)
    {
        Stays++;
        Remember(collision);
    }

    public void OnCollisionExit(Collision collision)
    {
        Exits++;
        // Only the collider is updated; contacts and relative velocity keep their values from the
        // last Enter or Stay.
        LastOther = collision.Collider;
    }

    public void OnTriggerEnter(Collider other)
    {
        TriggerEnters++;
        LastOther = other;
    }

    public void OnTriggerExit(Collider other) => TriggerExits++;

    private void Remember(Collision collision)
    {
        LastOther = collision.Collider;
        LastRelativeVelocity = collision.RelativeVelocity;
        LastContacts.Clear();
        LastContacts.AddRange(collision.Contacts);
    }
}
