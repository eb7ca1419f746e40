namespace Brakkavolt.Game.Tests.Desktop;

public sealed class BadInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-input-").FullName;

    public static TheoryData<string[], int, string> Cases => new()
    {
        { ["--level", "99999999999"], 2, "error: the game has no level 99999999999" },
        { ["--level", "1", "--rider", "wheelie"], 2, "error: --rider needs throttle, random or autopilot" },
        { ["--frames", "99999999999"], 2, "error: --frames 99999999999 is too large (at most 2147483647)" },
        { ["--script", "{dir}"], 2, "is a folder; give the script file inside it" },
        { ["--script", "{dir}/scene.script"], 1, "> FAILED line 1: there is no scene 7 (the game has scenes 0, 1)" },
        { ["--script", "{dir}/frames.script"], 1, "> FAILED line 2: 'frames' runs from 0 to 5184000 at a time" },
        { ["--script", "{dir}/wait.script"], 1, "> FAILED line 1: 'wait' runs from 0 to 86400 seconds at a time" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadInput_GetsOneClearLine_AndEnds(string[] args, int exitCode, string line)
    {
        File.WriteAllText(Path.Combine(_dir, "scene.script"), "scene 7\n");
        File.WriteAllText(Path.Combine(_dir, "frames.script"), "frames 1\nframes 99999999999\n");
        File.WriteAllText(Path.Combine(_dir, "wait.script"), "wait 1e30\n");

        var run = ProgramRun.Start(Path.Combine(_dir, "data"), ["--headless", .. args.Select(a => a.Replace("{dir}", _dir))]);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(line, run.Output + run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void EmptyDataFolder_IsRefusedInOneLine()
    {
        var run = ProgramRun.StartExactly(["--data-dir", "", "--headless", "--frames", "5"]);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("error: --data-dir needs a folder name; it was given an empty one", run.Errors);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
