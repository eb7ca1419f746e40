using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Core;

public sealed class LoggerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-log-").FullName;

    private string Path => System.IO.Path.Combine(_dir, "brakkavolt.log");

    [Fact]
    public void EachRunStartsAFreshFile_KeepingThePreviousOneBeside()
    {
        using (var first = new Logger(Path, console: TextWriter.Null)) first.Write(LogLevel.Info, "first run");
        using (var second = new Logger(Path, console: TextWriter.Null)) second.Write(LogLevel.Info, "second run");

        Assert.Equal("second run", File.ReadAllText(Path).Trim());
        Assert.Equal("first run", File.ReadAllText(Path + ".1").Trim());
    }

    [Fact]
    public void FullFile_TakesOnlyWarningsAndErrors_AndSaysSoOnce()
    {
        var line = new string('x', 1023);
        using (var logger = new Logger(Path, console: TextWriter.Null))
        {
            for (var i = 0; i < Logger.MaxInfoFileBytes / 1024 + 100; i++) logger.Write(LogLevel.Info, line);
            logger.Write(LogLevel.Warning, "still written");
            Assert.Equal(line, logger.Recent()[^2].Message);
        }
        var size = new FileInfo(Path).Length;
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

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
