/*
 * Loads each numbered level template into a fresh host, runs one frame and checks what a run
 * depends on: start and finish a fair distance apart, ordered checkpoints with ground under them,
 * a solid track and a camera path. Nothing rides here; the objects are looked up by name, tag or
 * component and their values compared.
 */
using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Track;

namespace Brakkavolt.Game.Tests.Track;

public class LevelTemplateTests
{
    /// <summary>
    /// The two bounds limit the distance along X from start to finish, not absolute positions:
    /// level 3 with its start at x = 10 needs its finish between 410 and 710.
    /// </summary>
    [Theory]
    [InlineData(1, 300f, 500f)]
    [InlineData(2, 500f, 800f)]
    [InlineData(3, 400f, 700f)]
    [InlineData(4, 400f, 700f)]
    [InlineData(5, 400f, 700f)]
    [InlineData(6, 500f, 800f)]
    [InlineData(7, 500f, 800f)]
    [InlineData(8, 500f, 800f)]
    [InlineData(9, 600f, 900f)]
    [InlineData(10, 700f, 1000f)]
    [InlineData(11, 1000f, 1300f)]
    public void Level_HoldsEverythingARunNeeds(int number, float shortest, float longest)
    {
        using var host = new GameHost(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null });
        GameContent.Load(GameContent.DefaultRoot).Install(host);
        var level = EngineObject.Instantiate(Resources.Load("Level" + number)!, Vector3.Zero, Quaternion.Identity);
        // One frame runs before the checks, so they see the level as it stands once its components
        // have had a turn.
        host.RunFrame(1f / 60f);

        Assert.Equal("Level", level.Tag);
        var start = GameObject.Find("StartPosition")!.Transform.Position;
        var finish = GameObject.FindWithTag("Finish")!;
        Assert.InRange(finish.Transform.Position.X - start.X, shortest, longest);
        Assert.True(finish.GetComponent<BoxCollider>()!.IsTrigger);

        var checkpoints = level.GetComponentsInChildren<CheckPointController>();
        Assert.InRange(checkpoints.Count, 2, 10);
        // The finish holds its own count of checkpoints, which must be kept equal to the gates in
        // the level.
        Assert.Equal(checkpoints.Count, finish.GetComponent<FinishTrigger>()!.totalCheckPoints);
        var x = start.X;
        foreach (var checkpoint in checkpoints)
        {
            var gate = checkpoint.GameObject;
            // Finding a gate by its name must give this very gate, so two gates cannot share a
            // name.
            Assert.Same(gate, GameObject.Find(gate.Name));
            Assert.InRange(gate.Transform.Position.X, x, finish.Transform.Position.X);
            // Moving the lower bound up to this gate makes the next one lie no further back, so
            // the hierarchy order is also the riding order.
            x = gate.Transform.Position.X;
            Assert.True(gate.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Equal("check point", checkpoint._RoadSign!.MessageText);
            Assert.False(checkpoint._Flame!.ActiveSelf);
            // A run restarted here begins 2 m above the gate: there must be ground just below.
            Assert.True(Physics.Raycast(gate.Transform.Position + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 3f));
            Assert.Equal("Ground", hit.Collider.GameObject.Tag);
        }

        var ground = GameObject.FindWithTag("Ground")!;
        Assert.Equal(Layers.NameToLayer("Ground"), ground.Layer);
        Assert.True(ground.GetComponent<MeshCollider>()!.TriangleCount > 0);
        var spline = GameObject.Find("CameraSpline")!.GetComponent<Spline>()!;
        Assert.True(spline.NodeCount >= 10);
        Assert.Equal(ground.GetComponent<TrackBuilder>()!.CameraOffset.Z, spline.GetPosition(0.5f).Z, 3);

        // A rider's trigger crashes on any untagged collider: the course holds none.
        Assert.All(level.GetComponentsInChildren<Collider>(), c => Assert.NotEqual(GameObject.Untagged, c.GameObject.Tag));
    }
}
