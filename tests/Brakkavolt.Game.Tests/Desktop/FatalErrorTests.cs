/*
 * Hands a caught exception to FatalError.Report on a real GameHost, once from the test's own
 * thread and once from another, and checks what remains: a non-zero code, the stack in the log,
 * the saved store and one console line ending in the log's path. The two cases differ in whether
 * the host is notified of quitting. The files are read after the host is disposed.
 */
using Brakkavolt.Desktop;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Tests.Desktop;

public sealed class FatalErrorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-fatal-").FullName;

    private static void Explode() => throw new InvalidOperationException("the garage scene has no carousel");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnexpectedError_IsLoggedWithItsStack_SavesTheStore_AndSaysInOneLineWhereTheLogIs(bool onGameThread)
    {
        var console = new StringWriter();
        int code;
        using (var host = new GameHost(new GameHostOptions { DataDirectory = _dir, Console = TextWriter.Null }))
        {
            host.Prefs.SetInt("TotalCash", 1234);
            Exception error;
            try
            {
                // The exception must really be thrown, since one that is only constructed has no
                // stack trace and the log is searched for this method's frame.
                Explode();
                // Without this throw the compiler would see a path on which error is never
                // assigned.
                throw new System.Diagnostics.UnreachableException();
            }
            catch (InvalidOperationException e)
            {
                error = e;
            }
            if (onGameThread) code = FatalError.Report(host, error, console);
            else
            {
                var otherCode = 0;
                var other = new Thread(() => otherCode = FatalError.Report(host, error, console, onGameThread: false));
                other.Start();
                // Join makes sure the report is finished and otherCode is set before it is read.
                other.Join();
                code = otherCode;
            }
            Assert.Equal(onGameThread, host.QuitNotified);
        }

        Assert.NotEqual(0, code);
        var log = Path.Combine(_dir, "brakkavolt.log");
        var logged = File.ReadAllText(log);
        Assert.Contains("the garage scene has no carousel", logged);
        Assert.Contains($"at {typeof(FatalErrorTests).FullName}.{nameof(Explode)}", logged);
        Assert.Contains("\"TotalCash\"", File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: the game stopped on an unexpected error (InvalidOperationException: the garage scene has no carousel)", line);
        Assert.EndsWith(log, line.TrimEnd());
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
