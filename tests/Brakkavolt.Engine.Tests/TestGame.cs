using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Testing.Support;

namespace Brakkavolt.Engine.Tests;

/// <summary>A headless game at a fixed frame time with scripted input; disposed at the end of a test.</summary>
public sealed class TestGame : IDisposable
{
    public const float FrameTime = Stepping.FrameTime;

    public TestGame(string? dataDirectory = null)
    {
        Host = new GameHost(new GameHostOptions { DataDirectory = dataDirectory, ThrowHandlerExceptions = true, Console = TextWriter.Null });
        Host.InputSource = Input;
    }

    public GameHost Host { get; }

    public ScriptedInputSource Input { get; } = new();

    public void Frames(int count, float frameTime = FrameTime) => Host.Frames(count, frameTime);

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(float seconds, float frameTime = FrameTime) => Host.Seconds(seconds, frameTime);

    public void Dispose() => Host.Dispose();
}
