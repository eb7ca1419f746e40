/*
 * Rides levels made by the editor on each vehicle and checks the report lines and the exit code: 0
 * when all finish, 1 when a ride fails, 2 when the file cannot be read as a level. The first two
 * tests call LevelCheck.Run in-process with a StringWriter, while the last starts the program
 * itself to cover its arguments, exit codes and output streams. Level files go into a temporary
 * folder that Dispose deletes after each test.
 */
using Brakkavolt.Game.PlayerLevels;
using Brakkavolt.Game.Testing;
using Brakkavolt.Game.Tests.Desktop;

namespace Brakkavolt.Game.Tests.PlayerLevels;

/// <summary>The proof of finish: <c>--check-level FILE</c> rides a level on every vehicle and says how each ride ended.</summary>
public class LevelCheckTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("brakkavolt-check-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static string[] Lines(StringWriter output) => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void AFinishableLevel_IsFinishedOnEveryVehicle_AndExitsZero()
    {
        var path = PlayerLevelContent.Short().Save(_data);
        var output = new StringWriter();

        Assert.Equal(0, LevelCheck.Run(path, output));

        var lines = Lines(output);
        // The second word of a line is "vehicle=Bike", and cutting off the prefix leaves "Bike".
        // The comparison is in sequence, so the order of the rides is checked too.
        Assert.Equal(["Bike", "Scrambler", "Enduro", "ATV", "Racer"], lines.Select(l => l.Split(' ')[1]["vehicle=".Length..]));
        Assert.All(lines, l => Assert.Matches(@"^check: vehicle=\w+ outcome=finished time=\d+\.\d\d$", l));
    }

    [Fact]
    public void AGapTooWide_FailsOnEveryVehicle_NamingTheGapAndWhereTheRideEnded()
    {
        var editor = PlayerLevelContent.Impossible();
        var path = editor.Save(_data);
        var output = new StringWriter();

        Assert.Equal(1, LevelCheck.Run(path, output));

        var lines = Lines(output);
        Assert.Equal(5, lines.Length);
        foreach (var line in lines)
        {
            // Group 2 is the distance at which the ride ended. It is written with a point, so it
            // is parsed with the invariant culture; a machine set to decimal commas would
            // otherwise misread it.
            var match = System.Text.RegularExpressions.Regex.Match(line, @"^check: vehicle=\w+ outcome=(crashed|stuck) time=\d+\.\d\d at=(\d+\.\d)m section=2 \(Gap\)$");
            Assert.True(match.Success, line);
            // In the pit: past its near rim, short of its far one.
            Assert.InRange(float.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 100f, 145f);
        }
    }

    [Fact]
    public void TheProgram_ChecksALevelFile_AndABrokenFileIsOneLine_WhenCheckedOrRidden()
    {
        var impossible = ProgramRun.Start(_data, "--check-level", PlayerLevelContent.Impossible().Save(_data));
        Assert.Equal(1, impossible.ExitCode);
        Assert.Equal(5, impossible.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Count(l => l.StartsWith("check: ") && l.Contains("(Gap)")));

        var broken = Path.Combine(_data, "broken.json");
        // 1e999 is well-formed JSON but beyond the range of a double, so it passes the syntax and
        // has to be caught as a value.
        File.WriteAllText(broken, PlayerLevelContent.Short().Text.Replace("\"Length\": 60", "\"Length\": 1e999"));
        var run = ProgramRun.Start(_data, "--check-level", broken);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("error: broken.json: object 'Ground', component TrackBuilder, field 'Sections[0].Length': 1e999 is not a number a level may hold",
            run.Output.Trim());

        var ride = ProgramRun.Start(_data, "--headless", "--frames", "5", "--level-file", broken);
        Assert.Equal(2, ride.ExitCode);
        // Riding reports the error on the error stream, where other lines may come first, so only
        // the last line is compared; the check above reports it on standard output.
        Assert.StartsWith("error: broken.json: object 'Ground'", ride.Errors.Trim().Split('\n')[^1]);
    }
}
