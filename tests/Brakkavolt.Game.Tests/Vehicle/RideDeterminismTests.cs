using Brakkavolt.Engine.Physics;
using Brakkavolt.Game.Testing;
using Brakkavolt.Game.Tests.Flow;

namespace Brakkavolt.Game.Tests.Vehicle;

[Collection(PinnedSimulation.Name)]
public class RideDeterminismTests
{
    // Taken from a run in another process. A change here means the ride itself changed (physics, tuning, content,
    // frame order or the autopilot): if that was meant, pin the new value and say why in the commit.
    private const string PinnedLevel1Hash = "f51686843f25431a";

    /// <summary>Every body of the bike and rider after the autopilot rode level 1 for ten seconds from "GO".</summary>
    private static string Level1RideHash()
    {
        using var run = new GameRun(randomSeed: 1);
        run.StartLevel(1);
        run.Frames(600);
        var hash = new PoseHash();
        foreach (var body in run.Bike!.Transform.Root.GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            hash.Add(body.Position, body.Rotation);
        return hash.ToString();
    }

    [Fact]
    public void AutopilotRideOfLevel1_HasThePinnedPoseHash_InEveryProcess() =>
        Assert.Equal(PinnedLevel1Hash, Level1RideHash());
}
