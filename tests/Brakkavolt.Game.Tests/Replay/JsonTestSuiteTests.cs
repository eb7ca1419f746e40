/*
 * Feeds the .json files of a public parsing suite to the recording reader and expects a refusal
 * for names starting with n_. The outcome for other names is left open, since valid JSON need not
 * be a recording. The suite is looked up in the folders above the solution folder, and without it
 * the test is skipped.
 */
using Brakkavolt.Engine.Platform.Recordings;

namespace Brakkavolt.Game.Tests.Replay;

public sealed class JsonTestSuiteTests
{
    [SkippableFact]
    public void Reader_PublicParsingSuite_RefusesInvalidAndNeverCrashesOrHangs()
    {
        var folder = SuiteFolder();
        Skip.If(folder is null, "JSONTestSuite not found in ../shared/testdata beside the repository or above it; the public parsing cases did not run");

        var files = Directory.GetFiles(folder, "*.json");
        Assert.NotEmpty(files);
        var wronglyRead = new List<string>();
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            var reading = Task.Run(() => RecordingReader.TryRead(bytes, out _, out _));
            // Wait rethrows an exception from the reader as an AggregateException, so a crash
            // fails the test here just as a timeout does.
            Assert.True(reading.Wait(TimeSpan.FromSeconds(10)), $"{Path.GetFileName(file)} hangs the reader");
            if (reading.Result && Path.GetFileName(file).StartsWith("n_", StringComparison.Ordinal)) wronglyRead.Add(Path.GetFileName(file));
        }
        Assert.Empty(wronglyRead);
    }

    private static string? SuiteFolder()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Brakkavolt.sln"))) root = root.Parent;
        // A checkout in a worktree folder sits one level deeper than the main one.
        for (var dir = root?.Parent; dir is not null; dir = dir.Parent)
        {
            var suite = Path.Combine(dir.FullName, "shared", "testdata", "JSONTestSuite", "test_parsing");
            if (Directory.Exists(suite)) return suite;
        }
        return null;
    }
}
