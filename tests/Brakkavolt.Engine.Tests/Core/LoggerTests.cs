/*
 * Exercises the log file on disk: rollover between runs, the size cap, routing of static log calls
 * to the current game, and a stream that fails on write. xUnit builds a new instance of the class
 * for each test, so the tests do not share a temporary directory, and Dispose deletes it
 * afterwards. Loggers on that path are closed by their using blocks before the file is read back.
 */
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Core;

public sealed class LoggerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-log-").FullName;

    private string Path => System.IO.Path.Combine(_dir, "brakkavolt.log");

    [Fact]
    public void EachRunStartsAFreshFile_KeepingThePreviousOneBeside()
    {
        // The first logger must be closed before the second opens the same path, because opening
        // is what moves the old text to ".1".
        using (var first = new Logger(Path, console: TextWriter.Null)) first.Write(LogLevel.Info, "first run");
        using (var second = new Logger(Path, console: TextWriter.Null)) second.Write(LogLevel.Info, "second run");

        Assert.Equal("second run", File.ReadAllText(Path).Trim());
        Assert.Equal("first run", File.ReadAllText(Path + ".1").Trim());
    }

    [Fact]
    public void FullFile_TakesOnlyWarningsAndErrors_AndSaysSoOnce()
    {
        // 1023 characters and a one-byte newline make 1024 bytes, so MaxInfoFileBytes / 1024 lines
        // reach the cap and the 100 extra ones run past it.
        var line = new string('x', 1023);
        using (var logger = new Logger(Path, console: TextWriter.Null))
        {
            for (var i = 0; i < Logger.MaxInfoFileBytes / 1024 + 100; i++) logger.Write(LogLevel.Info, line);
            logger.Write(LogLevel.Warning, "still written");
            // The entry just before the warning is an info line the full file refused; Recent
            // still holds it.
            Assert.Equal(line, logger.Recent()[^2].Message);
        }
        var size = new FileInfo(Path).Length;
        // The 4096 bytes leave room for the notice and the warning, but not for the 100 extra
        // lines of about 100 KB.
        Assert.InRange(size, Logger.MaxInfoFileBytes, Logger.MaxInfoFileBytes + 4096);
        var tail = File.ReadLines(Path).TakeLast(2).ToArray();
        Assert.Contains("takes only warnings and errors", tail[0]);
        Assert.Equal("warning: still written", tail[1]);
    }

    [Fact]
    public void Lines_GoToTheGameCurrentOnTheThread()
    {
        using var a = new GameHost(new GameHostOptions { Console = TextWriter.Null });
        using var b = new GameHost(new GameHostOptions { Console = TextWriter.Null });

        a.MakeCurrent();
        Log.Error("from a");
        b.MakeCurrent();
        Log.Error("from b");

        Assert.Equal(["from a"], a.Logger.Recent().Select(l => l.Message));
        Assert.Equal(["from b"], b.Logger.Recent().Select(l => l.Message));
    }

    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// Both Write overloads throw, so the failure shows whether the writer passes an array or a
        /// span.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    [Fact]
    public void FileThatCannotBeWritten_NeverThrows_AndIsReportedOnce()
    {
        var console = new StringWriter();
        var failures = new List<string>();
        using (var logger = new Logger(new FullDisk(), Path, console))
        {
            logger.FileFailed += failures.Add;
            // Even numbers go out as info and odd ones as errors, so both levels meet the failing
            // stream.
            for (var i = 0; i < 1000; i++) logger.Write(i % 2 == 0 ? LogLevel.Info : LogLevel.Error, "line " + i);
            logger.Flush();

            Assert.Equal("line 999", logger.Recent()[^1].Message);
        }

        // Assert.Single returns the one element, so this checks the count and the text together.
        Assert.Contains("No space left on device", Assert.Single(failures));
        var warnings = console.ToString().Split('\n').Where(l => l.StartsWith("warning:")).ToArray();
        Assert.Contains(Path, Assert.Single(warnings));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
