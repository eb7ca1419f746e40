using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Game;
using Brakkavolt.Testing.Support;

namespace Brakkavolt.Game.Tests;

/// <summary>The real game and content, headless, at a fixed frame time with scripted input and a fresh save folder.</summary>
public sealed class GameFixture : IDisposable
{
    public const float FrameTime = Stepping.FrameTime;

    /// <param name="contentRoot">Another content folder than the game's own.</param>
    public GameFixture(int? randomSeed = null, string? contentRoot = null) : this(randomSeed, contentRoot, dataDirectory: null) { }

    private GameFixture(int? randomSeed, string? contentRoot, string? dataDirectory)
    {
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("brakkavolt-test-").FullName;
        Host = new GameHost(new GameHostOptions
        {
            DataDirectory = DataDirectory, ThrowHandlerExceptions = true, Console = TextWriter.Null, WallClock = Clock, RandomSeed = randomSeed,
        });
        Host.InputSource = Input;
        GameContent.Start(Host, GameContent.Load(contentRoot ?? GameContent.DefaultRoot));
    }

    private bool _ownsDataDirectory = true;

    public GameHost Host { get; }

    /// <summary>The game's local date and time: it moves only when a test moves it.</summary>
    public ScriptedWallClock Clock { get; } = new(new DateTime(2026, 3, 14, 15, 9, 26));

    public ScriptedInputSource Input { get; } = new();

    public string DataDirectory { get; }

    public void Frames(int count) => Host.Frames(count);

    public void Seconds(float seconds) => Host.Seconds(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds, for at most <paramref name="maxSeconds"/>; true when it held.</summary>
    public bool Until(Func<bool> condition, float maxSeconds) => Stepping.Until(condition, maxSeconds, () => Frames(1));

    /// <summary>Loads a scene and runs the frame that applies it and the one that starts it.</summary>
    public void LoadScene(int buildIndex)
    {
        Host.Scenes.LoadScene(buildIndex);
        Frames(2);
    }

    /// <summary>Quits this game and starts the game again on the same save folder, at the same wall-clock time.</summary>
    public GameFixture Restart()
    {
        Host.NotifyQuit();
        _ownsDataDirectory = false;
        Dispose();
        var next = new GameFixture(null, null, DataDirectory);
        next.Clock.Now = Clock.Now;
        return next;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsDataDirectory) return;
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
