/*
 * Slides a box over a floor to compare its stopping distance with the friction formula, and checks
 * which friction values the body accepts.
 */
using System.Numerics;

namespace Brakkavolt.Engine.Tests.Physics;

public class FrictionTests
{
    /// <summary>
    /// With v = 2 and g = 9.81: 4 / (2 · 0.2 · 9.81) ≈ 1.02 m and 4 / (2 · 0.8 · 9.81) ≈ 0.255 m.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1.02f)]
    [InlineData(0.8f, 0.255f)]
    public void SlidingBox_StopsAfterTheDistanceItsFrictionAllows(float friction, float expectedDistance)
    {
        // v² / (2 μ g) for a box launched at 2 m/s onto a static floor of default friction.
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 4f));
        var box = scene.DynamicBox(new Vector3(-20f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), mass: 2f);
        box.Friction = friction;
        // The box settles before the start is read, so that movement is not counted as sliding.
        scene.Step(5);
        var start = box.Position.X;
        box.Velocity = new Vector3(2f, 0f, 0f);
        // At friction 0.2 the stop takes 2 / (0.2 · 9.81) ≈ 1 s, so 4 s is ample.
        scene.Seconds(4f);

        Assert.True(box.Velocity.Length() < 0.01f, $"still moving at {box.Velocity}");
        Assert.Equal(expectedDistance, box.Position.X - start, 0.15f * expectedDistance);
    }

    [Fact]
    public void NonFiniteOrNegativeFriction_IsRefused()
    {
        using var scene = new PhysicsScene();
        var box = scene.DynamicBox(Vector3.Zero, Vector3.One);
        // The setter refuses bad values silently: nothing is thrown and the default stays.
        box.Friction = float.NaN;
        box.Friction = -1f;
        Assert.Equal(Engine.Physics.Rigidbody.DefaultFriction, box.Friction);
    }
}
