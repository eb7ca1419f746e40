/*
 * Runs a damaged copy of the built program in a child process and checks that broken content ends
 * it with exit code 1 and a readable error line. Each test copies the build into a temp folder
 * with CopyProgram, spoils one JSON file there by text replacement, and starts the copy through
 * ProgramRun.StartCopy with a data folder beside it. One fault shows while a scene is read, the
 * other only while a level is built.
 */
namespace Brakkavolt.Game.Tests.Desktop;

public sealed class DamagedContentTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-damaged-").FullName;

    [Fact]
    public void DamagedScene_StopsWithOneMessageNamingThePlace_AndNoStackTrace()
    {
        // A copy of the program whose menu scene names a component that does not exist.
        var program = Path.Combine(_dir, "program");
        CopyProgram(AppContext.BaseDirectory, program);
        var scene = Path.Combine(program, "content", "scenes", "main-menu.json");
        // Replace changes nothing when the text is absent, so the damage depends on the exact
        // spacing in the scene file.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"type\": \"FuelScript\"", "\"type\": \"FuelScrip\""));

        var run = ProgramRun.StartCopy(Path.Combine(program, "Brakkavolt.dll"), Path.Combine(_dir, "data"), "--headless", "--frames", "5");

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("error:"));
        Assert.Equal("error: scenes/main-menu.json: object 'Fuel', component FuelScrip: unknown component type 'FuelScrip'", line.TrimEnd());
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void LevelThatFailsToBuild_EndsTheHeadlessRideWithOneErrorLine_NotATimeout()
    {
        // A placement on a section the track does not have is only found when the level is built.
        var program = Path.Combine(_dir, "program");
        CopyProgram(AppContext.BaseDirectory, program);
        var level = Path.Combine(program, "content", "templates", "levels", "Level2.json");
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"Section\": 7,", "\"Section\": 70,"));

        var run = ProgramRun.StartCopy(Path.Combine(program, "Brakkavolt.dll"), Path.Combine(_dir, "data"), "--headless", "--level", "2", "--autopilot");

        Assert.Equal(1, run.ExitCode);
        Assert.DoesNotContain("result:", run.Output);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("error: level 2"));
        Assert.Contains("did not load", line);
        Assert.Contains("not 70", line);
    }

    private static void CopyProgram(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            // Test assembly files stay behind; the rest, Brakkavolt.dll and content included, keep
            // their relative place, which the copied program needs.
            if (relative.StartsWith("Brakkavolt.Game.Tests", StringComparison.Ordinal)) continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy without overwrite throws on an existing file, so the target must start empty.
            // xUnit makes a new instance per test, which gives each its own _dir.
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
