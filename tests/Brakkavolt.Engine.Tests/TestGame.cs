using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;

namespace Brakkavolt.Engine.Tests;

/// <summary>A headless game at a fixed frame time with scripted input; disposed at the end of a test.</summary>
public sealed class TestGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public TestGame(string? dataDirectory = null)
    {
        Host = new GameHost(new GameHostOptions { DataDirectory = dataDirectory, ThrowHandlerExceptions = true, Console = TextWriter.Null });
        Host.InputSource = Input;
    }

    public GameHost Host { get; }

    public ScriptedInputSource Input { get; } = new();

    public void Frames(int count, float frameTime = FrameTime)
    {
        for (var i = 0; i < count; i++) Host.RunFrame(frameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(float seconds, float frameTime = FrameTime) => Frames((int)MathF.Ceiling(seconds / frameTime - 1e-4f), frameTime);

    public void Dispose() => Host.Dispose();
}
