/*
 * Checks that collisions can be switched off for a pair of colliders or a pair of layers, and that
 * layer numbers are held to their range. The static Physics calls act on the scene set up just
 * before them, so the PhysicsScene comes first in each test. The alias above the class is needed
 * because the plain name Physics would otherwise mean this test namespace. Resting heights follow
 * from 0.5 m boxes on a floor with its top at y = 0, so a landed box sits near 0.25.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Engine.Tests.Physics;

using Physics = Brakkavolt.Engine.Physics.Physics;

public sealed class LayerAndPairIgnoreTests
{
    [Theory]
    [InlineData("pair")]
    [InlineData("layers")]
    public void IgnoredBodies_PassThrough_AndCollideAgainOnceReEnabled(string rule)
    {
        using var scene = new PhysicsScene();
        // The names must be defined before SetIgnored looks the layers up by name.
        scene.Host.Layers.Define(8, "Motorcycle");
        scene.Host.Layers.Define(9, "Ragdoll");
        var ground = scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        ground.Layer = 8;
        var box = scene.DynamicBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        box.GameObject.Layer = 9;
        var recorder = box.GameObject.AddComponent<ContactRecorder>();
        scene.Seconds(0.5f);
        Assert.Equal((1, 0), (recorder.Enters, recorder.Exits));

        SetIgnored(true);
        scene.Step();
        // Ignoring a pair that already touches ends the contact, so the Exit arrives on the next
        // step although nothing has moved apart.
        Assert.Equal(1, recorder.Exits);
        scene.Seconds(1f);
        Assert.True(box.Position.Y < -1.5f, $"the box should have fallen through, it is at {box.Position.Y}");
        Assert.Equal((1, 1), (recorder.Enters, recorder.Exits));

        SetIgnored(false);
        // By now the box is far below the floor and falling fast, so it needs both a new position
        // and zero velocity to land again.
        box.Position = new Vector3(0f, 1f, 0f);
        box.Velocity = Vector3.Zero;
        scene.Seconds(1.5f);
        Assert.InRange(box.Position.Y, 0.235f, 0.26f);
        // The landing adds a second Enter, while Exits stays at the one from the fall.
        Assert.Equal((2, 1), (recorder.Enters, recorder.Exits));

        // Applies the rule under test. The layer branch names the box's layer first and the
        // ground's second, and touches no collider.
        void SetIgnored(bool ignore)
        {
            if (rule == "pair") Physics.IgnoreCollision(box.GetComponent<Collider>()!, ground.GetComponent<Collider>()!, ignore);
            else Physics.IgnoreLayerCollision(Layers.NameToLayer("Ragdoll"), Layers.NameToLayer("Motorcycle"), ignore);
        }
    }

    [Fact]
    public void LayerMatrix_IsSymmetric_AndLeavesOtherPairsAlone()
    {
        using var scene = new PhysicsScene();
        // Leaving out the third argument switches ignoring on. The pair is set as (3, 5) and read
        // back as (5, 3).
        Physics.IgnoreLayerCollision(3, 5);
        Physics.IgnoreLayerCollision(4, 4);

        Assert.True(Physics.GetIgnoreLayerCollision(5, 3));
        Assert.True(Physics.GetIgnoreLayerCollision(4, 4));
        Assert.False(Physics.GetIgnoreLayerCollision(3, 4));
        // Layers run from 0 to 31, so 32 is the first number refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void SameLayerIgnored_BoxesOnThatLayerPassThroughEachOther_ButStillLandOnTheGround()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var lower = scene.DynamicBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        // The upper box starts with its underside at 0.75, a gap of 0.25 over the lower one, so it
        // would land on top if the two could collide.
        var upper = scene.DynamicBox(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        lower.GameObject.Layer = upper.GameObject.Layer = 6;
        Physics.IgnoreLayerCollision(6, 6);

        scene.Seconds(2f);

        Assert.InRange(lower.Position.Y, 0.235f, 0.26f);
        // Both rest at the same height and so share the same space: the layer ignores itself but
        // not the ground.
        Assert.InRange(upper.Position.Y, 0.235f, 0.26f);
    }

    /// <summary>
    /// -1 and 32 are the nearest values outside the range on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    [InlineData(40)] // once quietly read as layer 8 by the physics
    public void LayerOutsideTheTable_IsRefusedWhereItIsSet(int layer)
    {
        using var scene = new PhysicsScene();
        var box = scene.StaticBox(Vector3.Zero, Vector3.One);

        Assert.Throws<ArgumentOutOfRangeException>(() => box.Layer = layer);
        // The failed assignment must leave the default layer, 0, in place.
        Assert.Equal(0, box.Layer);
    }
}
