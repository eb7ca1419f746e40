/*
 * Checks what BodyTrigger does when the rider meets an object: crash, finish or nothing. Each test
 * takes a ControllerRig with two triggers on the rider, puts a tagged box around them and runs one
 * frame, which is one physics step. It then reads the outcome from the bike's flags, the static
 * BodyTrigger.finish, the log and the stored cash. Having two triggers meet the box together shows
 * whether a crash or a reward is counted once.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Track;
using Brakkavolt.Game.Vehicle;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Vehicle;

public class BodyTriggerTests
{
    /// <summary>The rig with a crash trigger on the rider (and another on a second part), and the reward counter of a level run.</summary>
    private static (ControllerRig Rig, WinCashAmount Cash) RiderWithTriggers()
    {
        var rig = new ControllerRig();
        AddTrigger(rig.Rider.GameObject);
        // The head has a body of its own and sits exactly at the rider's position, so both
        // triggers meet an obstacle in the same step.
        var head = new GameObject("Head") { Tag = "Player", Layer = 9 };
        head.Transform.SetParent(rig.Rider.Transform, worldPositionStays: false);
        head.AddComponent<Rigidbody>().IsKinematic = true;
        AddTrigger(head);
        var cash = new GameObject("Cash").AddComponent<WinCashAmount>();
        rig.Frames(1);
        return (rig, cash);
    }

    private static void AddTrigger(GameObject part)
    {
        var trigger = part.AddComponent<SphereCollider>();
        trigger.Radius = 0.25f;
        trigger.IsTrigger = true;
        part.AddComponent<BodyTrigger>();
    }

    /// <summary>A static box around the rider, met by its triggers in the next step.</summary>
    private static GameObject PutAroundRider(ControllerRig rig, string tag, int finishCheckPoints = -1)
    {
        // The box reaches 1 m from the rider's centre each way, well past the 0.25 m triggers, so
        // one step is enough for them to meet.
        var obstacle = new GameObject("Obstacle") { Tag = tag };
        obstacle.Transform.Position = rig.Rider.Position;
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        // Zero is a real checkpoint count, so a negative number stands for no FinishTrigger. The
        // count is set before the frame in which the triggers read it.
        if (finishCheckPoints >= 0) obstacle.AddComponent<FinishTrigger>().totalCheckPoints = finishCheckPoints;
        rig.Frames(1);
        return obstacle;
    }

    [Theory]
    [InlineData(GameObject.Untagged, true)]
    [InlineData("Ground", true)]
    [InlineData("Player", false)]
    [InlineData("CheckPoint", false)]
    public void RiderMeetingAnObject_CrashesOnLevelGeometryOnly(string tag, bool crashes)
    {
        var (rig, _) = RiderWithTriggers();
        // The rig arrives by deconstruction, so this second local is what disposes its host when
        // the test ends.
        using var _ = rig;

        PutAroundRider(rig, tag);

        Assert.Equal(crashes, rig.Bike.crash);
        Assert.Equal(crashes, rig.Bike.crashed);
        // Two triggers touch the box, yet a crash must be logged once, not twice.
        Assert.Equal(crashes ? 1 : 0, rig.Host.Logger.Recent().Count(l => l.Message == "Crashed with Obstacle"));
    }

    [Theory]
    [InlineData(3, 300)]
    [InlineData(0, 0)]
    public void Finish_PaysAHundredPerCheckpointOnce_AndStopsTheBike(int checkPoints, int reward)
    {
        var (rig, cash) = RiderWithTriggers();
        using var _ = rig;

        PutAroundRider(rig, "Finish", checkPoints);

        Assert.True(BodyTrigger.finish);
        Assert.False(rig.Bike.isControllable);
        // Masking out the z rotation flag tests that the rear wheel is held from spinning,
        // whatever other constraints it has.
        Assert.NotEqual(RigidbodyConstraints.None, rig.RearWheel.Constraints & RigidbodyConstraints.FreezeRotationZ);
        Assert.Equal(reward, cash.amountEarned);
        // Both triggers met the finish in the same step: the reward was paid once.
        Assert.Equal(reward, PrefsStore.GetInt(PrefsKeys.TotalCash));
    }

    [Fact]
    public void FinishAfterACrash_IsNoFinish_AndPaysNothing()
    {
        var (rig, cash) = RiderWithTriggers();
        using var _ = rig;
        // The crash comes before the box exists, so the bike is already crashed when the triggers
        // meet the finish.
        rig.Bike.Crashed();

        PutAroundRider(rig, "Finish", 3);

        Assert.False(BodyTrigger.finish);
        Assert.Equal(0, cash.amountEarned);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.TotalCash));
    }

    [Fact]
    public void GroundAfterTheFinish_IsNoCrash()
    {
        var (rig, _) = RiderWithTriggers();
        using var _ = rig;
        // The finish box stays in place while the ground box is added around the same rider, so
        // the ground is met with the finish already reached.
        PutAroundRider(rig, "Finish", 2);
        rig.Frames(1);

        PutAroundRider(rig, "Ground");

        Assert.False(rig.Bike.crash);
        Assert.DoesNotContain(rig.Host.Logger.Recent(), l => l.Message.StartsWith("Crashed with", StringComparison.Ordinal));
    }
}
