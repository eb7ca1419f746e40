/*
 * Rides levels headless in a child process and checks the result line that the program prints when
 * a ride ends. The tests cover a finished ride, repeatability for a given seed, the time limit, an
 * empty fuel store, SIGTERM and a level number that does not exist. They share the ResultLine
 * pattern, so a change in the printed format has to be matched there. Runs that are compared with
 * each other get separate data folders, so one ride's saves cannot affect the next.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Brakkavolt.Game.Tests.Desktop;

public sealed class HeadlessRideTests : IDisposable
{
    /// <summary>
    /// The tests read the groups by number: 1 outcome, 2 level, 3 time, 4 crashes, 5 frames, 6
    /// milliseconds per frame, 7 faults, 8 medal. A group added in the middle would shift the later
    /// ones. Multiline lets the anchors match at each line, as the result is not the whole output.
    /// </summary>
    private static readonly Regex ResultLine = new(
        @"^result: outcome=(finished|crashed|timeout|no-fuel|interrupted) level=(\d+) time=([\d.]+) crashes=(\d+) frames=(\d+) sim_ms_per_frame=([\d.]+) faults=(\d+) medal=(gold|silver|bronze|none)$",
        RegexOptions.Multiline);

    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-ride-").FullName;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AutopilotRide_FinishesAndEndsWithTheResultLine(int level)
    {
        var run = ProgramRun.Start(_dir, "--headless", "--level", level.ToString(), "--autopilot");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var result = ResultLine.Match(run.Output);
        Assert.True(result.Success, "no result line in: " + run.Output);
        Assert.Equal("finished", result.Groups[1].Value);
        Assert.Equal(level.ToString(), result.Groups[2].Value);
        Assert.Equal("0", result.Groups[4].Value);
        // The match has to end where the trimmed output ends, so nothing may be printed after the
        // result line.
        Assert.Equal(result.Index + result.Length, run.Output.TrimEnd().Length);
    }

    [Theory]
    [InlineData("throttle")]
    [InlineData("random")]
    [InlineData("autopilot")]
    public void ScriptedRider_RidesTheSameWayEveryTime_AndScoresTheRide(string rider)
    {
        string[] args = ["--headless", "--level", "1", "--rider", rider, "--seed", "7"];
        var first = ResultLine.Match(ProgramRun.Start(_dir, args).Output);
        var second = ResultLine.Match(ProgramRun.Start(Path.Combine(_dir, "again"), args).Output);

        Assert.True(first.Success && second.Success, "no result line");
        // Outcome, time and frame count must agree; the milliseconds per frame are left out of the
        // comparison.
        Assert.Equal((first.Groups[1].Value, first.Groups[3].Value, first.Groups[5].Value), (second.Groups[1].Value, second.Groups[3].Value, second.Groups[5].Value));
        Assert.Equal(first.Groups[4].Value, first.Groups[7].Value); // a ride from the start has no fault but its crash
        // Which medal a finished ride earns is left open; an unfinished one must have none.
        if (first.Groups[1].Value != "finished") Assert.Equal("none", first.Groups[8].Value);
    }

    [Fact]
    public void RandomRider_RidesOtherwiseWithAnotherSeed()
    {
        var lines = Enumerable.Range(0, 3)
            .Select(seed => ResultLine.Match(ProgramRun.Start(Path.Combine(_dir, seed.ToString()), "--headless", "--level", "1", "--rider", "random", "--seed", seed.ToString()).Output))
            .Select(m => m.Groups[5].Value)
            .ToList();

        // Two different frame counts among the three are enough, because two seeds may happen to
        // give the same count.
        Assert.True(lines.Distinct().Count() > 1, "three seeds rode frame for frame alike: " + string.Join(", ", lines));
    }

    [Fact]
    public void RideWithoutTheAutopilot_TimesOutAtMaxSeconds()
    {
        var run = ProgramRun.Start(_dir, "--headless", "--level", "1", "--max-seconds", "5");
        var result = ResultLine.Match(run.Output);
        Assert.True(result.Success, "no result line in: " + run.Output);
        Assert.Equal("timeout", result.Groups[1].Value);
    }

    [Fact]
    public void AutopilotRide_RunsThroughTheFinishStep_SoTheBestTimeIsStored()
    {
        ProgramRun.Start(_dir, "--headless", "--level", "1", "--autopilot");
        // The best time of level 1 is stored under best1, so the key's presence shows that the
        // ride went through the finish and was saved.
        Assert.Contains("\"best1\"", File.ReadAllText(Path.Combine(_dir, "prefs.json")));
    }

    [Fact]
    public void RideWithNoFuelLeft_EndsNoFuel()
    {
        // Written before the start so that the game loads a store with zero fuel bars. The ride
        // then ends at exit code 0, so running out of fuel counts as a normal end.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"),
            """{"version":1,"values":{"OneTime10":{"int":1},"TotalFuelBars":{"int":0},"TotalTime":{"float":600}}}""");
        var run = ProgramRun.Start(_dir, "--headless", "--level", "1", "--autopilot");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Equal("no-fuel", ResultLine.Match(run.Output).Groups[1].Value);
    }

    [Fact]
    public async Task RideEndedBySigterm_EndsInterrupted()
    {
        using var game = ProgramRun.StartRunning(_dir, ["--headless", "--level", "1"]);
        // Reading starts before the signal, so a full output pipe cannot keep the game from
        // exiting.
        var output = game.StandardOutput.ReadToEndAsync();

        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the ride did not end on SIGTERM");

        Assert.Equal(0, game.ExitCode);
        Assert.Equal("interrupted", ResultLine.Match(await output).Groups[1].Value);
    }

    [Fact]
    public void LevelTheGameHasNoContentFor_IsRefusedWithOneLine()
    {
        var run = ProgramRun.Start(_dir, "--headless", "--level", "12", "--autopilot");
        // A refused level number gives 2, unlike the 1 of a level that fails while being built.
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("error: the game has no level 12 (its levels are 1 to 11)", run.Errors.Trim());
        Assert.DoesNotMatch(ResultLine, run.Output);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
