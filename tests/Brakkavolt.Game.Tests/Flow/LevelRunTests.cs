/*
 * Plays whole runs of a level through GameRun and checks what the player sees against what the
 * store keeps. The tests start a level, step until a phase or condition is reached, and then
 * compare labels, time scale, positions or drawn meshes. They cover a finish with its best time, a
 * crash, restarts from a checkpoint and from the start, the spray's colour and the reuse of merged
 * meshes. Waits have a time limit, so a run that gets stuck fails instead of hanging.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Flow;

public class LevelRunTests
{
    [Fact]
    public void FreshStore_LoadCountdownRideAndFinish_StoresTheBestTime()
    {
        using var run = new GameRun();
        run.StartLevel(1);

        // Texts shown before the load began are skipped and later ones ignored, so just the six
        // steps from loading to the start are compared.
        Assert.Equal(new[] { "LOADING", "Tap To Start", "3", "2", "1", "GO" }, run.LoadingTexts.SkipWhile(t => t != "LOADING").Take(6));
        // The wheel must stay locked through 3, 2 and 1, so the bike cannot turn it before the
        // countdown is over.
        Assert.Equal("GO", run.LabelWhenWheelsReleased);
        Assert.Equal(9, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));

        // Mid-ride the in-run texts follow the timer and the bike.
        Assert.True(run.Until(() => run.Menu._LevelTimer > 4f, 10f));
        Assert.Equal(TimeText.Format(run.Menu._LevelTimer), run.Text(run.Menu._TimeLabel));
        var finish = run.Menu._FinishTransform!.Position;
        var bike = run.Menu._PlayerTransform!.Position;
        // Measured over X and Z only, so a finish higher or lower than the bike adds nothing to
        // the distance.
        var metres = Vector2.Distance(new Vector2(finish.X, finish.Z), new Vector2(bike.X, bike.Z));
        var distance = run.Text(run.Menu._DistanceLabel);
        Assert.Matches(@"^Distance To Finish: \d+m$", distance);
        Assert.InRange(int.Parse(distance["Distance To Finish: ".Length..^1]), metres - 1f, metres + 1f); // written before the frame moved the bike to its interpolated pose

        Assert.True(run.Until(run.Finished, 120f), "the autopilot did not finish level 1");
        var time = run.Menu._LevelTimer;
        Assert.Equal("YOUR TIME: " + TimeText.Format(time), run.Text(run.Menu._WinLabel));
        Assert.Equal(time, PrefsStore.GetFloat(PrefsKeys.Best(1)));

        // A slower best from before: the next finish lowers it and shows it.
        PrefsStore.SetFloat(PrefsKeys.Best(1), time + 10f);
        run.Menu.PlayAgain();
        Assert.True(run.Until(RunPhase.Live, 10f), "the second ride never went live");
        Assert.True(run.Until(run.Finished, 120f), "the second ride did not finish");
        var second = run.Menu._LevelTimer;
        Assert.Equal(second, PrefsStore.GetFloat(PrefsKeys.Best(1)));
        Assert.Equal("YOUR TIME: " + TimeText.Format(second) + "\nBEST Time: " + TimeText.Format(time + 10f), run.Text(run.Menu._WinLabel));
    }

    [Fact]
    public void CrashIntoTheGround_RagdollsTheRider_SlowsTimeAndOpensTheCrashScreen()
    {
        using var run = new GameRun(autopilot: false);
        run.StartLevel(1);
        var bike = run.Bike!;
        // Upside down, a little above the track: the rider meets the ground first.
        bike.body!.Transform.SetPositionAndRotation(bike.body.Position + new Vector3(0f, 1.5f, 0f), Euler.FromDegrees(0f, 0f, 180f));

        Assert.True(run.Until(RunPhase.Crashed, 5f), "the rider never hit the ground");
        Assert.True(bike.crashed);
        Assert.False(bike.rider!.IsKinematic);
        // Checked just as the crash begins, while time has hardly slowed from its starting value.
        Assert.InRange(Time.TimeScale, 0.75f, 0.8f);

        // Real time is measured because game time itself slows down with TimeScale; the slowdown
        // to 0.3 has to take about two real seconds.
        var realStart = run.Game.Host.Clock.RealtimeSinceStartup;
        Assert.True(run.Until(() => Time.TimeScale <= 0.3f, 4f));
        Assert.InRange(run.Game.Host.Clock.RealtimeSinceStartup - realStart, 1.8, 2.1);
        run.Frames(2);
        Assert.True(run.Menu._CrashedScreen!.ActiveSelf);
        Assert.True(run.Menu._CrashedSubScreen!.ActiveSelf);
        // A crash must not leave a best time behind.
        Assert.False(PrefsStore.HasKey(PrefsKeys.Best(1)));
    }

    [Fact]
    public void RestartAfterACheckpoint_StartsThere_AndRestartCourseStartsAtTheStart()
    {
        using var run = new GameRun();
        run.StartLevel(1);
        Assert.True(run.Until(() => PrefsStore.HasKey(PrefsKeys.CheckPoint(1)), 90f), "no checkpoint was reached");
        // Rides on for 30 frames, so the bike has left the checkpoint and the position check after
        // the restart shows that it was put back.
        run.Frames(30);
        // The store keeps the checkpoint as the name of its object, so that name has to be
        // findable in the scene.
        var checkpoint = GameObject.Find(PrefsStore.GetString(PrefsKeys.CheckPoint(1)))!;
        var storedTime = PrefsStore.GetFloat(PrefsKeys.CheckPointTime(1));
        Assert.True(storedTime > 0f);

        // A restart waits out no fixed seconds: a few frames after the press the level asks for a tap again.
        run.Menu.Restart();
        Assert.True(run.Until(RunPhase.AwaitingTap, 0.1f), "the restart did not ask for a tap within 0.1 s of game time");
        // The timer resumes from the time stored at the checkpoint, not from zero.
        Assert.Equal(TimeText.Format(storedTime), run.Text(run.Menu._TimeLabel));
        Assert.InRange(run.BikePosition.X, checkpoint.Transform.Position.X - 1f, checkpoint.Transform.Position.X + 1f);
        Assert.Equal(checkpoint.Name, PrefsStore.GetString(PrefsKeys.CurrentCheckpoint));

        run.Menu.RestartCourse();
        Assert.True(run.Until(RunPhase.AwaitingTap, 0.1f), "the course restart did not ask for a tap within 0.1 s of game time");
        Assert.Equal("00:00:00", run.Text(run.Menu._TimeLabel));
        var start = GameObject.Find("StartPosition")!.Transform.Position;
        Assert.InRange(run.BikePosition.X, start.X - 1f, start.X + 1f);
        // A course restart also forgets the stored checkpoint; otherwise the next restart would go
        // back there.
        Assert.False(PrefsStore.HasKey(PrefsKeys.CheckPoint(1)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void TheRearWheelsSpray_IsTheColourOfTheGroundItRidesOn(int level)
    {
        using var run = new GameRun(autopilot: false);
        run.StartLevel(level);
        var dust = run.Bike!.dirtParticle!.StartColor;
        var ground = GameObject.FindWithTag("Level")!.GetComponentInChildren<Brakkavolt.Game.Track.TrackBuilder>()!.Colors.Surface;
        // Adds up the differences of the three colour channels and leaves alpha out: 0.1 off in
        // each gives 0.3, which passes the limit of 0.5.
        var difference = MathF.Abs(dust.R - ground.R) + MathF.Abs(dust.G - ground.G) + MathF.Abs(dust.B - ground.B);
        Assert.True(difference < 0.5f, $"spray {dust} on ground {ground}");
    }

    [Fact]
    public void ARestart_DrawsTheLevelWithTheMergedMeshesOfTheRideBefore()
    {
        using var run = new GameRun(autopilot: false);
        var drawn = new DrawnStaticMeshes();
        // Put in place before the level starts, so that the first ride's frames are recorded too.
        run.Game.Host.SetService<Engine.Rendering.IRenderBackend>(drawn);
        run.StartLevel(1);
        run.Frames(5);
        // Copied, because the recorder clears and refills the same list with each frame drawn.
        var before = drawn.Meshes.ToList();
        Assert.NotEmpty(before);

        run.Menu.Restart();
        run.WaitForTapToStart();
        run.Frames(2);
        Assert.NotEmpty(drawn.Meshes);
        // Each mesh drawn after the restart must be one from before it, so a level merged anew
        // would fail. The reverse is not required: some earlier meshes may be missing.
        Assert.All(drawn.Meshes, mesh => Assert.Contains(mesh, before));
    }

    /// <summary>
    /// Stands in for the renderer and draws nothing; it keeps the static meshes of the latest frame
    /// only.
    /// </summary>
    private sealed class DrawnStaticMeshes : Engine.Rendering.IRenderBackend
    {
        public List<Engine.Rendering.Mesh> Meshes { get; } = new();

        public void Draw(Engine.Rendering.RenderFrame frame)
        {
            Meshes.Clear();
            Meshes.AddRange(frame.StaticMeshes);
        }
    }
}
