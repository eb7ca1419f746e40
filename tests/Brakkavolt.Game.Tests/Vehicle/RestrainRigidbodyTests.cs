/*
 * Checks that a restraint removes a body's spin about chosen axes of the body itself, not of the
 * world. A tilted part runs one frame, gets a known spin, runs a second frame, and the spins
 * before and after are compared in its own space.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Tests.Vehicle;

public class RestrainRigidbodyTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 2f, 0f)]
    public void Restraint_ZeroesTheSpinAboutItsLocalAxes_AndKeepsTheRest(float x, float y, float z)
    {
        using var host = new GameHost(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null });
        Physics.Gravity = Vector3.Zero;
        var part = new GameObject("Shin");
        part.Transform.Rotation = Euler.FromDegrees(30f, 40f, 50f);
        part.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = part.AddComponent<Rigidbody>();
        body.AngularDrag = 0f;
        // The spin set below has a length of about 3.74, so this limit leaves it unclipped.
        body.MaxAngularVelocity = 100f;
        part.AddComponent<RestrainRigidbody>()._Axis = new Vector3(x, y, z);
        host.RunFrame(0.02f);
        var spin = new Vector3(1f, 2f, 3f);
        body.AngularVelocity = spin;
        var localBefore = Vector3.Transform(spin, Quaternion.Inverse(part.Transform.Rotation));

        host.RunFrame(0.02f);

        var local = Vector3.Transform(body.AngularVelocity, Quaternion.Inverse(body.Rotation));
        // Any nonzero axis value counts alike: (0, 2, 0) expects local Y to be 0, with X and Z
        // kept.
        var expected = new Vector3(x != 0f ? 0f : localBefore.X, y != 0f ? 0f : localBefore.Y, z != 0f ? 0f : localBefore.Z);
        Assert.True(Vector3.Distance(expected, local) < 1e-3f, $"local spin {local}, expected {expected}");
    }
}
