using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Game.Track;

namespace Brakkavolt.Game.Tests.Track;

/// <summary>A fan blows every body in its column along its own up axis, as an acceleration, for as long as the body is inside.</summary>
public class FanTests
{
    [Theory]
    [InlineData("Player", 20f, true)]
    [InlineData("Ground", 20f, true)]  // a fan blows whatever is in it
    [InlineData("Player", 5f, false)]  // weaker than gravity: no lift
    public void Fan_BlowsBodiesInItUpward_LoggingWhoEntered(string tag, float strength, bool rises)
    {
        using var stage = new HazardStage(gravity: true);
        var fan = stage.Trigger<FanController>(Vector3.Zero, go => go.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 40f, 4f));
        fan._Strength = strength;
        var box = new GameObject("Box") { Tag = tag };
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        var body = box.AddComponent<Rigidbody>();
        box.AddComponent<BoxCollider>();

        stage.Seconds(1f);

        Assert.Equal(rises, body.Position.Y > 5f);
        Assert.Equal(["Player Tag " + tag], stage.Lines("Player Tag"));
        Assert.Equal(tag == "Player" ? 1 : 0, stage.Lines("Applying Force").Count);
    }

    [Theory]
    [InlineData(0f, 12f, 1f, 1)]     // upright: straight up
    [InlineData(0f, 12f, 80f, 1)]    // an acceleration: a heavy body gains as much speed as a light one
    [InlineData(-90f, 10f, 1f, 1)]   // lying on its side: pushes along the course
    [InlineData(-30f, 10f, 1f, 1)]   // tilted: up and forward
    [InlineData(0f, 12f, 1f, 2)]     // a body with two colliders in the column is blown once, not twice
    [InlineData(0f, 0f, 1f, 1)]      // no strength, no push
    public void Fan_AcceleratesABodyInsideAlongItsUpAxis(float tiltDegrees, float strength, float mass, int colliders)
    {
        using var stage = new HazardStage();
        var fan = stage.Trigger<FanController>(Vector3.Zero, go =>
        {
            go.GetComponent<BoxCollider>()!.Size = new Vector3(40f, 40f, 40f);
            go.Transform.Rotation = Euler.FromDegrees(0f, 0f, tiltDegrees);
        });
        fan._Strength = strength;
        var box = new GameObject("Box") { Tag = "Player" };
        var body = box.AddComponent<Rigidbody>();
        body.Mass = mass;
        box.AddComponent<BoxCollider>();
        for (var i = 1; i < colliders; i++)
        {
            var part = new GameObject("Part " + i) { Tag = "Player" };
            part.Transform.SetParent(box.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = new Vector3(0f, 0.6f * i, 0f);
            part.AddComponent<BoxCollider>();
        }
        stage.Seconds(0.2f);
        var before = body.Velocity;

        stage.Seconds(0.5f);

        var gained = body.Velocity - before;
        var expected = fan.Transform.Up * strength * 0.5f;
        Assert.Equal(expected.X, gained.X, 0.06f * strength + 0.01f);
        Assert.Equal(expected.Y, gained.Y, 0.06f * strength + 0.01f);
        Assert.Equal(colliders, stage.Lines("Player Tag").Count);
    }

    [Fact]
    public void Fan_StopsBlowingOnceTheBodyHasLeft_AndForgetsADestroyedOne()
    {
        using var stage = new HazardStage();
        var fan = stage.Trigger<FanController>(Vector3.Zero);
        fan._Strength = 10f;
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(-3f, 0f, 0f);
        var body = box.AddComponent<Rigidbody>();
        box.AddComponent<BoxCollider>();
        stage.Frames(1);
        body.Velocity = new Vector3(10f, 0f, 0f);

        stage.Seconds(1f);
        var lift = body.Velocity.Y;
        stage.Seconds(0.5f);

        // Three metres of overlap at 10 m/s: about 0.3 s of a 10 m/s² push, and none after.
        Assert.InRange(lift, 2f, 4f);
        Assert.Equal(lift, body.Velocity.Y, 0.001f);

        var other = new GameObject("Other");
        other.AddComponent<Rigidbody>();
        other.AddComponent<BoxCollider>();
        stage.Frames(2);
        EngineObject.Destroy(other);
        stage.Frames(3);
        Assert.Equal(2, stage.Lines("Player Tag").Count);
    }
}
