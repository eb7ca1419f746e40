/*
 * Feeds each text of the JSON suite to two readers: PrefsFile, which must survive damaged stores,
 * and ContentLibrary, which must answer a bad document with a ContentException. Both tests give
 * each text a folder of its own, run the reader as a task with a time limit, and collect failures,
 * so one run reports all the offending texts. If the suite is not on the machine, the tests are
 * skipped.
 */
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Tests.Content;

namespace Brakkavolt.Engine.Tests.Robustness;

/// <summary>The public JSON parsing suite read as a store file and as a template document.</summary>
public sealed class JsonSuiteTests : IDisposable
{
    private const string SuiteFolder = "JSONTestSuite";

    // Content documents allow comments and trailing commas on purpose, so these texts are documents there.
    private static readonly HashSet<string> ContentExtensions = new(StringComparer.Ordinal)
    {
        "n_array_extra_comma.json", "n_object_trailing_comma.json", "n_object_trailing_comment.json",
        "n_object_trailing_comment_slash_open.json", "n_structure_object_with_comment.json",
    };

    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-jsonsuite-").FullName;
    /// <summary>
    /// Console output goes nowhere, as hundreds of broken texts would flood the test log.
    /// </summary>
    private readonly Logger _logger = new(console: TextWriter.Null);
    private readonly IDisposable _logScope;

    public JsonSuiteTests() => _logScope = Log.UseOnThisThread(_logger);

    public void Dispose()
    {
        // The scope ends first, so this thread no longer logs to the logger when it is disposed.
        _logScope.Dispose();
        _logger.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Climbs to the folder of the solution file and looks for the suite beside the repository.
    /// Returns null if either is missing.
    /// </summary>
    private static string? FindSuite()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Brakkavolt.sln"))) continue;
            var suite = Path.GetFullPath(Path.Combine(dir.FullName, "..", "shared", "testdata", SuiteFolder, "test_parsing"));
            return Directory.Exists(suite) ? suite : null;
        }
        return null;
    }

    private static string[] SuiteFiles()
    {
        var suite = FindSuite();
        Skip.If(suite is null, $"the JSON parsing suite is not here: ../shared/testdata/{SuiteFolder} beside the repository is missing");
        var files = Directory.GetFiles(suite!, "*.json").Order(StringComparer.Ordinal).ToArray();
        // A missing suite skips the test, but an incomplete one fails it, so a partial copy can't
        // pass for full coverage.
        Assert.True(files.Length > 300, $"only {files.Length} texts in {suite}");
        return files;
    }

    /// <summary>
    /// True if the task ends within 10 seconds, even with an exception, since WhenAny does not
    /// rethrow it. A task that hangs is not cancelled and keeps running.
    /// </summary>
    private static bool Ends(Task task) => Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(10))).Result == task;

    [SkippableFact]
    public void EveryText_AsTheStoreFile_OpensWithoutACrash_AndEveryRefusedOneIsSetAside()
    {
        var failures = new List<string>();
        foreach (var file in SuiteFiles())
        {
            var name = Path.GetFileName(file);
            var folder = Path.Combine(_dir, Path.GetFileNameWithoutExtension(name));
            Directory.CreateDirectory(folder);
            var store = Path.Combine(folder, "prefs.json");
            File.Copy(file, store);
            var notices = new PlayerNotices();
            var opening = Task.Run(() =>
            {
                // The task runs on a pool thread, which the log scope opened in the constructor
                // does not cover.
                using (Log.UseOnThisThread(_logger)) return new PrefsFile(store, notices);
            });
            if (!Ends(opening))
            {
                failures.Add($"{name}: hangs");
                continue;
            }
            if (opening.IsFaulted)
            {
                failures.Add($"{name}: {opening.Exception!.InnerException}");
                continue;
            }
            // The prefix n_ marks texts a parser must refuse. For those the store must be gone
            // from its path, no key may be read and exactly one notice posted. Other texts need
            // only open without an exception.
            if (name.StartsWith("n_", StringComparison.Ordinal)
                && (File.Exists(store) || opening.Result.Keys.Count > 0 || notices.Posted.Count != 1))
                failures.Add($"{name}: read as a store instead of being set aside");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [SkippableFact]
    public void EveryText_AsATemplateDocument_GivesAContentErrorOrATemplate_AndEveryRefusedOneAContentError()
    {
        var failures = new List<string>();
        foreach (var file in SuiteFiles())
        {
            var name = Path.GetFileName(file);
            var folder = Path.Combine(_dir, "content-" + Path.GetFileNameWithoutExtension(name));
            Directory.CreateDirectory(Path.Combine(folder, "templates"));
            Directory.CreateDirectory(Path.Combine(folder, "scenes"));
            // Project and scene are minimal but valid, so an error can come only from the copied
            // template.
            File.WriteAllText(Path.Combine(folder, ContentLibrary.ProjectFile), """{ "scenes": ["scenes/a.json"] }""");
            File.WriteAllText(Path.Combine(folder, "scenes", "a.json"), """{ "name": "a", "objects": [] }""");
            File.Copy(file, Path.Combine(folder, "templates", "Level1.json"));

            var reading = Task.Run(() =>
            {
                using (Log.UseOnThisThread(_logger)) new ContentLibrary(new ContentFolder(folder), [typeof(ContentFixture).Assembly]).ValidateAll();
            });
            if (!Ends(reading))
            {
                failures.Add($"{name}: hangs");
                continue;
            }
            // The task wraps what the reader threw in an AggregateException; null means that the
            // text was accepted.
            var error = reading.Exception?.InnerException;
            // The order matters: first errors of a wrong type, then n_ texts accepted without
            // being a permitted extension, and last content errors whose message does not name the
            // template.
            if (error is not null and not ContentException) failures.Add($"{name}: {error.GetType().Name}: {error.Message}");
            else if (name.StartsWith("n_", StringComparison.Ordinal) && error is null && !ContentExtensions.Contains(name))
                failures.Add($"{name}: accepted as a template");
            else if (error is ContentException content && !content.Message.Contains("templates/Level1.json", StringComparison.Ordinal))
                failures.Add($"{name}: the error does not name the file: {content.Message}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
