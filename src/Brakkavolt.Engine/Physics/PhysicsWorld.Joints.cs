using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddJoint(Joint joint) => _joints.Add(joint);

    internal void RemoveJoint(Joint joint)
    {
        ReleaseJoint(joint);
        _joints.Remove(joint);
    }

    internal void ReleaseJoint(Joint joint)
    {
        if (joint.HeldBody is not { } own || joint.HeldConnectedBody is not { } connected) return;
        joint.Release(_world);
        _filter.SetJoined(own, connected, joined: false);
        own.Jitter.SetActivationState(true);
        connected.Jitter.SetActivationState(true);
    }

    /// <summary>Joints whose two bodies are in the simulation take hold; a released joint waits for a connected body.</summary>
    private void BuildPendingJoints()
    {
        var anyTookHold = false;
        foreach (var joint in _joints)
        {
            // A released joint (no connected body) is the common case after a crash: it costs no lookup.
            if (joint.IsHolding || joint.ConnectedBody is not { } other || !other.IsAlive() || other.Body is not { } connected) continue;
            var own = joint.GetComponent<Rigidbody>()?.Body;
            if (own is null || own == connected) continue;
            joint.Hold(_world, own, connected);
            _filter.SetJoined(own, connected, joined: true);
            anyTookHold = true;
        }
        if (anyTookHold) EndContactsNowIgnored();
    }

    private void ApplyJointSprings()
    {
        foreach (var joint in _joints)
            if (joint.HeldBody is { } own && joint.HeldConnectedBody is { } connected) joint.ApplyForces(own, connected);
    }

    /// <summary>Lets go of the joints on a body leaving the simulation, before Jitter2 drops their constraints with it.</summary>
    private void ReleaseJointsOf(PhysicsBody body)
    {
        foreach (var joint in _joints)
            if (joint.HeldBody == body || joint.HeldConnectedBody == body) ReleaseJoint(joint);
    }
}
