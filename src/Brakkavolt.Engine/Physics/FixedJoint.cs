using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Brakkavolt.Engine.Physics;

/// <summary>Holds two bodies in their relative pose as if they were one.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? _weld;

    internal override void CreateConstraints(World world, RigidBody own, RigidBody connected, Vector3 worldAnchor) =>
        _weld = new WeldJoint(world, own, connected, worldAnchor.ToJitter());

    internal override void RemoveConstraints(World world)
    {
        _weld?.Remove();
        _weld = null;
    }
}
