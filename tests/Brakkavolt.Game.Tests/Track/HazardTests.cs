/*
 * Puts track components into small scenes, lets simulated time pass and asserts on bodies, logs
 * and object state. Most of the scenes come from HazardStage; the booster needs a ControllerRig,
 * the thrown bike a BikeTrack, and the scenery a bare GameHost. Several components read their
 * setup when they are enabled, so the tests prepare the object while it is inactive and activate
 * it last. Expected distances and speeds are worked out from the time simulated, with a margin for
 * contacts and whole frames.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Game.Tests.Vehicle;
using Brakkavolt.Game.Track;

namespace Brakkavolt.Game.Tests.Track;

/// <summary>The track's trigger and prop components, each on a small headless scene.</summary>
public class HazardTests
{
    /// <summary>
    /// The pad is brought to the part and taken away twice, while the part itself is never moved by
    /// the test. Only the first case has both the Player tag and a bike above the part in the
    /// hierarchy, and both are needed for a boost.
    /// </summary>
    [Theory]
    [InlineData("Player", true, 2)]   // in, out, in again: each entry boosts
    [InlineData("Ground", true, 0)]   // not the bike
    [InlineData("Player", false, 0)]  // tagged, but no controller above it
    public void Booster_BoostsTheBikeAtEachEntry(string tag, bool onTheBike, int boosts)
    {
        using var rig = new ControllerRig();
        var part = new GameObject("Part") { Tag = tag };
        // Well clear of the bike's own colliders, so that only this part meets the pad.
        part.Transform.Position = rig.Frame.Position + new Vector3(0f, 20f, 0f);
        if (onTheBike) part.Transform.SetParent(rig.Frame.Transform, worldPositionStays: true);
        part.AddComponent<Rigidbody>().IsKinematic = true;
        part.AddComponent<SphereCollider>().Radius = 0.1f;
        var pad = new GameObject("Pad");
        pad.AddComponent<BoxCollider>().IsTrigger = true;
        pad.AddComponent<Booster>()._Amount = 2f;

        for (var i = 0; i < 2; i++)
        {
            // The position is read again on each pass because a part attached to the bike moves
            // with it.
            pad.Transform.Position = part.Transform.Position;
            rig.Frames(30);
            pad.Transform.Position = new Vector3(0f, -100f, 0f);
            rig.Frames(2);
        }

        Assert.Equal(boosts, rig.Host.Logger.Recent().Count(l => l.Message == "boost"));
        // Two entries still leave the amount at 2, not 4: a boost replaces the one before it and
        // does not multiply it. Without a boost the factor is 1.
        Assert.Equal(boosts > 0 ? 2f : 1f, rig.Bike._BoostAmount);
        // The boost reaches the wheel as a higher limit on its spin, the bike's speed times the
        // amount.
        Assert.Equal(boosts > 0 ? 2f * rig.Bike.speed : rig.Bike.speed, rig.FrontWheel.MaxAngularVelocity);
        // The second entry restarted the two seconds: 32 frames of them have run since.
        if (boosts > 0) Assert.Equal(2f - 32 * ControllerRig.Step, rig.Bike._SpeedBoostTimer, 0.05f);
    }

    /// <summary>
    /// Turning the belt by 180 degrees about the vertical points its right along negative X.
    /// Multiplying the crate's X by direction lets one range serve both cases.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(180f, -1f)]
    public void Conveyor_CarriesWhatRestsOnItAlongItsRight_AndScrollsItsOwnTexture(float turn, float direction)
    {
        using var stage = new HazardStage(gravity: true);
        var shared = new Material("Belt");
        var belt = new GameObject("Belt");
        belt.Transform.Rotation = Euler.FromDegrees(0f, turn, 0f);
        belt.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 6f);
        belt.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var conveyor = belt.AddComponent<ConveyorController>();
        conveyor.speed = 3f;
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 1.01f, 0f);
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();

        stage.Seconds(2f);

        var x = crate.Transform.Position.X * direction;
        // At 3 m/s for 2 s the crate could travel 6 m at most. The lower bound of 4 m allows for
        // the time it takes to settle and be brought up to the belt's speed.
        Assert.InRange(x, 4f, 6.5f);
        Assert.Equal(2f, conveyor.uvOffset.X, 0.05f);
        Assert.Equal(conveyor.uvOffset, belt.GetComponent<MeshRenderer>()!.Material.MainTextureOffset);
        // The scroll goes to the renderer's own Material. Had it gone to the shared one, other
        // renderers using that material would scroll too.
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
    }

    [Fact]
    public void Mine_ThrowsTheBike_GoesOffWithIt_AndTheRiderCrashes()
    {
        using var track = BikeTrack.Flat();
        var bike = track.Spawn(Vector3.Zero);
        var mine = EngineObject.Instantiate(Engine.Content.Resources.Load("Mine")!, new Vector3(12f, 0f, 0f), Quaternion.Identity);
        var highest = 0f;
        var flames = 0;

        // The callback holds the throttle open and records peaks, and returning false at the crash
        // ends the run before the 6 s are up. The peaks have to be taken along the way, since
        // height and particle count may both have dropped by the end.
        track.Run(6f, _ =>
        {
            bike.accelerate = true;
            highest = MathF.Max(highest, bike.body!.Position.Y);
            foreach (var fire in bike.Transform.Root.GameObject.GetComponentsInChildren<ParticleSystem>().Where(p => p.Name == "Fire"))
                flames = Math.Max(flames, fire.ParticleCount);
            return !bike.crash;
        });

        Assert.False(mine.IsAlive());
        Assert.True(highest > 2f, $"the bike rose to {highest} m only");
        Assert.True(bike.crash);
        // The fire is looked for under the bike's root, not where the mine lay, so this also
        // proves that the explosion travels with the bike.
        var explosion = bike.Transform.Root.GameObject.GetComponentsInChildren<ParticleSystem>().Where(p => p.Name == "Fire").ToList();
        Assert.Single(explosion);
        Assert.True(flames >= 30, $"the blast showed {flames} flames");
    }

    /// <summary>
    /// With bodies, two visitors stand 0.3 m apart, both inside the 2 m trigger from the first
    /// step. The mine must not blast a second time for the other one although it was touched in the
    /// same step.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 1)]   // two bodies in the same step: one blast, then the mine is gone
    [InlineData(false, 1, 0)]  // a collider without a body of its own leaves the mine armed
    public void Mine_GoesOffOnceForTheFirstBodies_AndIgnoresBodilessColliders(bool withBodies, int visitors, int blasts)
    {
        using var stage = new HazardStage();
        // The game content has to be installed before the explosion can be loaded by name.
        GameContent.Load(GameContent.DefaultRoot).Install(stage.Host);
        var mine = stage.Trigger<MineController>(Vector3.Zero);
        mine._Explosion = Engine.Content.Resources.Load("Explosion");
        for (var i = 0; i < visitors; i++)
        {
            var visitor = new GameObject("Visitor " + i);
            visitor.Transform.Position = new Vector3(0.3f * i, 0f, 0f);
            if (!withBodies)
            {
                // Its body sits on the parent, there before the collider so that the collider moves with it and
                // meets the trigger: the collider's own object has none.
                var parent = new GameObject("Carrier");
                parent.AddComponent<Rigidbody>().IsKinematic = true;
                visitor.Transform.SetParent(parent.Transform, worldPositionStays: true);
            }
            else visitor.AddComponent<Rigidbody>().IsKinematic = true;
            visitor.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }

        stage.Frames(3);

        // Blasts are counted as untagged objects whose name begins with Explosion, which also
        // matches a name with something added after it.
        Assert.Equal(blasts, GameObject.FindGameObjectsWithTag(GameObject.Untagged).Count(o => o.Name.StartsWith("Explosion", StringComparison.Ordinal)));
        Assert.Equal(blasts == 0, mine.IsAlive());
    }

    [Fact]
    public void RigidbodyMoveOnTrigger_ReleasesItsBodiesInOrder_OnceOnly()
    {
        using var stage = new HazardStage();
        var bodies = new[] { "Rock A", "Rock B", "Rock C" }.Select((name, i) =>
        {
            var go = new GameObject(name);
            // The rocks wait at x = 10, 13 and 16, well outside the trigger around the origin, so
            // they cannot set it off themselves.
            go.Transform.Position = new Vector3(10f + 3f * i, 0f, 0f);
            go.AddComponent<SphereCollider>();
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            return body;
        }).ToArray();
        var trigger = stage.Trigger<RigidbodyMoveOnTrigger>(Vector3.Zero);
        // The list is assigned after the trigger has been activated, which works because it is not
        // needed until the player enters.
        trigger._ObjectsToEnable = bodies;
        var stranger = stage.Visitor("Ground");
        var player = stage.Visitor("Player");

        stage.Enter(stranger, Vector3.Zero);
        Assert.Empty(stage.Lines("RigidbodyMoveOnTrigger"));
        stage.Enter(player, Vector3.Zero);
        stage.Leave(player);
        stage.Enter(player, Vector3.Zero);

        // One line per rock, in array order, shows both the order and the single release: the
        // player's second entry would otherwise add three more lines.
        Assert.Equal(
            ["RigidbodyMoveOnTrigger Rock A with force (0.0, -0.1, 0.0)", "RigidbodyMoveOnTrigger Rock B with force (0.0, -0.1, 0.0)",
             "RigidbodyMoveOnTrigger Rock C with force (0.0, -0.1, 0.0)"],
            stage.Lines("RigidbodyMoveOnTrigger"));
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
    }

    /// <summary>
    /// The prop drifts at 2 m/s, so after 4.8 s it is about 9.6 m away and not yet reset. The reset
    /// has to fall within the next 0.3 s. A start at exactly the origin is the exception: the prop
    /// is stopped there too, but left about 10 m out.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 0f, true)]
    [InlineData(0f, 0f, 0f, false)] // at the origin: stopped, never moved back
    public void ResetDynamicObject_StopsThePropEveryPeriod_AndPutsItBackUnlessAtTheOrigin(float x, float y, float z, bool returns)
    {
        using var stage = new HazardStage();
        var start = new Vector3(x, y, z);
        var prop = new GameObject("Prop");
        prop.Transform.Position = start;
        var body = prop.AddComponent<Rigidbody>();
        prop.AddComponent<BoxCollider>();
        prop.AddComponent<ResetDynamicObject>();
        stage.Frames(1);
        body.Velocity = new Vector3(2f, 0f, 0f);

        stage.Seconds(4.8f);
        Assert.InRange(Vector3.Distance(prop.Transform.Position, start), 9f, 10f);
        stage.Seconds(0.3f);

        Assert.Equal(Vector3.Zero, body.Velocity);
        var off = Vector3.Distance(prop.Transform.Position, start);
        if (returns) Assert.InRange(off, 0f, 0.2f);
        else Assert.InRange(off, 9f, 10.5f);
    }

    [Fact]
    public void ActivateOnTrigger_ShowsItsChildrenAtTheBikesFirstEntry_AndARestartedOneShowsNothing()
    {
        using var stage = new HazardStage();
        // The children are attached before the component is added, because it collects its list
        // when it is enabled.
        var trigger = stage.Trigger<ActivateOnTrigger>(Vector3.Zero, go =>
        {
            new GameObject("Flag").Transform.SetParent(go.Transform);
            new GameObject("Sparks").Transform.SetParent(go.Transform);
        });
        var children = trigger.Transform.Children.Select(c => c.GameObject).ToList();
        // Three entries: the trigger's own transform and its two children.
        Assert.Equal(3, trigger._ObjectsToEnable.Length);
        Assert.All(children, c => Assert.False(c.ActiveSelf));

        var player = stage.Visitor("Player");
        stage.Enter(player, Vector3.Zero);
        Assert.All(children, c => Assert.True(c.ActiveSelf));

        // Switched off and on again it finds its children shown, hides them, and being spent never shows them again.
        trigger.GameObject.SetActive(false);
        trigger.GameObject.SetActive(true);
        stage.Leave(player);
        stage.Enter(player, Vector3.Zero);
        Assert.All(children, c => Assert.False(c.ActiveSelf));
    }

    /// <summary>
    /// A child that is already hidden when the component is enabled is left off the list, so the
    /// player's entry does not show it.
    /// </summary>
    [Fact]
    public void ActivateOnTrigger_EnabledWithItsChildrenHidden_ListsOnlyItself()
    {
        using var stage = new HazardStage();
        var trigger = stage.Trigger<ActivateOnTrigger>(Vector3.Zero, go =>
        {
            var flag = new GameObject("Flag");
            flag.Transform.SetParent(go.Transform);
            flag.SetActive(false);
        });

        stage.Enter(stage.Visitor("Player"), Vector3.Zero);

        Assert.Equal([trigger.Transform], trigger._ObjectsToEnable);
        Assert.False(trigger.Transform.Children[0].GameObject.ActiveSelf);
    }

    /// <summary>
    /// The four values are set while the object is inactive and asserted right after activation
    /// with no frame run between, so they must be applied on enabling. The sun is found through its
    /// tag.
    /// </summary>
    [Fact]
    public void MoodSetter_SetsAmbientSunAndSky()
    {
        using var stage = new HazardStage();
        var sun = new GameObject("Sun") { Tag = Light.SunTag }.AddComponent<Light>();
        var mood = new GameObject("Mood");
        mood.SetActive(false);
        var setter = mood.AddComponent<MoodSetter>();
        (setter.ambientIntensity, setter.sunIntensity, setter.skyExposure, setter.atmosphereThickness) = (0.4f, 0.3f, 0.6f, 0.2f);

        mood.SetActive(true);

        Assert.Equal(0.4f, RenderSettings.AmbientIntensity);
        Assert.Equal(0.3f, sun.Intensity);
        Assert.Equal(0.6f, RenderSettings.Skybox!.GetFloat(SkyMaterial.Exposure));
        Assert.Equal(0.2f, RenderSettings.Skybox!.GetFloat(SkyMaterial.AtmosphereThickness));
    }

    [Fact]
    public void Mud_SlowsABodyThatCrossesIt()
    {
        // Each call builds and disposes its own stage, so the run without mud is an undisturbed
        // baseline for the other.
        float SpeedAfterCrossing(bool mud)
        {
            using var stage = new HazardStage();
            // The mud covers x = 2 to 10. The box starts at the origin with its front at 0.25, so
            // it meets the mud already moving at 10 m/s.
            if (mud) stage.Trigger<MudController>(new Vector3(6f, 0f, 0f), go => go.GetComponent<BoxCollider>()!.Size = new Vector3(8f, 2f, 2f));
            var box = new GameObject("Box");
            var body = box.AddComponent<Rigidbody>();
            box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            stage.Frames(1);
            body.Velocity = new Vector3(10f, 0f, 0f);
            stage.Seconds(2f);
            return body.Velocity.X;
        }

        Assert.Equal(10f, SpeedAfterCrossing(mud: false), 0.01f);
        // The lower bound matters as well: mud must slow the box without stopping it or turning it
        // back.
        Assert.InRange(SpeedAfterCrossing(mud: true), 0.1f, 7f);
    }

    [Fact]
    public void SceneryGenerator_LaysTheSameScatterForTheSameSeed_WithinItsBounds()
    {
        using var host = new GameHost(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null });
        GameContent.Load(GameContent.DefaultRoot).Install(host);
        // The scatter is laid as soon as the object is activated, so the children can be read
        // without running a frame. Positions are local to the parent.
        List<Vector3> Lay(int seed)
        {
            var go = new GameObject("Scenery " + seed);
            go.SetActive(false);
            var scatter = go.AddComponent<SceneryGenerator>();
            (scatter.Seed, scatter.From, scatter.To, scatter.Spacing, scatter.NearZ, scatter.FarZ) = (seed, 0f, 200f, 10f, 10f, 30f);
            scatter.Templates = [Engine.Content.Resources.Load("PropRock")!];
            go.SetActive(true);
            return go.Transform.Children.Select(c => c.LocalPosition).ToList();
        }

        var first = Lay(4);
        Assert.Equal(first, Lay(4));
        Assert.NotEqual(first, Lay(5));
        // 200 m at a spacing of 10 m gives about 20 pieces; the range leaves room for random
        // variation.
        Assert.InRange(first.Count, 15, 25);
        Assert.All(first, p => Assert.InRange(p.Z, 10f, 30f));
        Assert.All(first, p => Assert.InRange(p.X, 0f, 200f));
    }
}
