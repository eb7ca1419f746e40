using System.Numerics;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Engine.Core;

/// <summary>
/// One running game: its scenes, time, input, engine systems and services, and the frame that drives them.
/// The host that runs on a thread is <see cref="Current"/> there; static facades such as <see cref="Time"/> use it.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? _current;

    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private static int _localSlots;
    private object?[] _locals = new object?[16];
    private bool _disposed;
    // Set from a signal handler's thread as well as from the game's.
    private volatile bool _quitRequested;

    /// <summary>Creates a game and makes it current on this thread.</summary>
    public GameHost(GameHostOptions? options = null)
    {
        Options = options ?? new GameHostOptions();
        Logger = new Logger(
            Options.DataDirectory is null || Options.DataReadOnlyBecause is not null ? null : System.IO.Path.Combine(Options.DataDirectory, LogFileName),
            Options.Verbose,
            Options.Console);
        Logger.FileFailed += Notices.Post;
        Random = Options.RandomSeed is { } seed ? new System.Random(seed) : new System.Random();
        Clock = new Clock();
        WallClock = Options.WallClock ?? new SystemWallClock();
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Destruction = new DestructionQueue(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        _current = this;
        Prefs = Options.DataDirectory is null ? PrefsFile.InMemory()
            : Options.DataReadOnlyBecause is { } readOnly ? PrefsFile.ReadOnly(System.IO.Path.Combine(Options.DataDirectory, PrefsFileName), readOnly, Notices)
            : new PrefsFile(System.IO.Path.Combine(Options.DataDirectory, PrefsFileName), Notices);
    }

    /// <summary>The log's file name inside the data folder.</summary>
    public const string LogFileName = "brakkavolt.log";

    /// <summary>The store's file name inside the data folder.</summary>
    public const string PrefsFileName = "prefs.json";

    /// <summary>The game running on this thread, or null.</summary>
    public static GameHost? Current => _current;

    /// <summary>How the host was set up.</summary>
    public GameHostOptions Options { get; }

    /// <summary>This game's log.</summary>
    public Logger Logger { get; }

    /// <summary>Lines for the player drawn over the game.</summary>
    public PlayerNotices Notices { get; } = new();

    /// <summary>The persistent key-value store; saved when the game quits.</summary>
    public PrefsFile Prefs { get; }

    /// <summary>The game's random numbers (see <see cref="RandomSource"/>).</summary>
    public System.Random Random { get; }

    /// <summary>The time bases.</summary>
    public Clock Clock { get; }

    /// <summary>The local date and time every date rule of the game reads.</summary>
    public IWallClock WallClock { get; }

    /// <summary>The loaded scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The named layers.</summary>
    public LayerTable Layers { get; } = new();

    /// <summary>This frame's input.</summary>
    public InputState Input { get; }

    /// <summary>Where input comes from; null reads as no input at all.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>True once something asked the game to end.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>True once the quit notification went out; it goes out once.</summary>
    public bool QuitNotified { get; private set; }

    /// <summary>The window's drawable size in pixels; 1280×720 when there is no window.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>True while the window has the focus.</summary>
    public bool HasFocus { get; private set; } = true;

    internal Lifecycle Lifecycle { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }
    internal DestructionQueue Destruction { get; }

    /// <summary>The current host; a clear error when engine code is used outside a running game.</summary>
    public static GameHost Require() =>
        _current ?? throw new InvalidOperationException("No game is running on this thread: create a GameHost first.");

    internal static int AllocateLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    /// <summary>This game's storage for one <see cref="GameLocal{T}"/>.</summary>
    internal ref object? LocalSlot(int slot)
    {
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        return ref _locals[slot];
    }

    /// <summary>Makes this host the current one on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The engine system of type <typeparamref name="T"/>, created by <paramref name="create"/> on first use.</summary>
    public T GetOrAddSystem<T>(Func<GameHost, T> create) where T : class, IEngineSystem
    {
        if (GetSystem<T>() is { } found) return found;
        var system = create(this);
        _systems.Add(system);
        return system;
    }

    /// <summary>The engine system of type <typeparamref name="T"/>, or null when none runs.</summary>
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
            if (s is T found) return found;
        return null;
    }

    /// <summary>Registers a service (a backend or platform facility) under its type.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service registered under <typeparamref name="T"/>, or null.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    /// <remarks>The systems are walked by index: a hook may bring up another system on its first use.</remarks>
    public void RunFrame(float realDeltaSeconds)
    {
        _current = this;
        Clock.BeginFrame(realDeltaSeconds);

        Input.Advance(InputSource);
        for (var i = 0; i < _systems.Count; i++) _systems[i].AfterInput();

        Lifecycle.RunStarts();
        Lifecycle.RunReadInput();
        RunFixedSteps();

        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        Invokes.Run();
        Coroutines.RunFramePhase();
        for (var i = 0; i < _systems.Count; i++) _systems[i].AfterUpdate();
        Lifecycle.RunLateUpdate();

        for (var i = 0; i < _systems.Count; i++) _systems[i].Render();
        Coroutines.RunEndOfFramePhase();

        Destruction.Flush();
        Scenes.ApplyPendingLoad();
        for (var i = 0; i < _systems.Count; i++) _systems[i].EndOfFrame();
    }

    private void RunFixedSteps()
    {
        while (Clock.NextFixedStepDue())
        {
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                for (var i = 0; i < _systems.Count; i++) _systems[i].FixedStep(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            Coroutines.RunFixedPhase();
        }
    }

    /// <summary>Tells every component that the window gained or lost the focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        _current = this;
        Lifecycle.BroadcastFocus(hasFocus);
    }

    /// <summary>Asks the game to end after this frame.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Sends the quit notification to every component, then runs the quit hooks (such as saving the store); once only.</summary>
    public void NotifyQuit()
    {
        if (QuitNotified) return;
        QuitNotified = true;
        _current = this;
        Lifecycle.BroadcastQuit();
        Quitting?.Invoke();
        Prefs.Flush();
        _quitRequested = true;
    }

    /// <summary>Raised after the components heard of the quit; services save here.</summary>
    public event Action? Quitting;

    /// <summary>Builds a copy of <paramref name="template"/> in the active scene and wakes it.</summary>
    internal GameObject Instantiate(ITemplate template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject root;
        using (Lifecycle.Construct())
        {
            root = template.Build(Scenes.ActiveScene, parent);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
        }
        return root;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _current = this;
        // The objects end with the game, so references kept in static fields read as absent afterwards.
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
            for (var i = scene.Roots.Count - 1; i >= 0; i--) scene.Roots[i].DestroyNow();
        foreach (var s in _systems) s.Shutdown();
        Prefs.WaitForBackgroundWrite();
        Logger.Flush();
        Logger.Dispose();
        _current = null;
    }
}
