using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Recordings;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Track;
using Brakkavolt.Game.Vehicle;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Scoring;

/// <summary>
/// Keeps the score of each attempt at a level, from its start on the level list to its finish: the faults (a crash,
/// or a restart of a ride that had not crashed), the checkpoint splits against the best run's and the ghost, and
/// the tricks. At the finish it stores the medal, the fewest faults and the best run's splits, each under a key of
/// its own. It follows the run through the flow's phases and the gates' passes; the screens read it.
/// </summary>
public sealed class RunScore : Component
{
    /// <summary>The live score keeper.</summary>
    public static RunScore? Instance => _instance.Alive();

    private static readonly GameLocal<RunScore> _instance = new();

    /// <summary>Plays once at every gate passed.</summary>
    public AudioSource? _CheckpointSound;

    /// <summary>Seconds in the air that make big air.</summary>
    public float BigAirTime = 1.5f;

    /// <summary>Metres on the rear wheel that make a wheelie.</summary>
    public float WheelieDistance = 6f;

    /// <summary>Faults of the attempt so far.</summary>
    public int Faults { get; private set; }

    /// <summary>Tricks of the attempt so far.</summary>
    public TrickTally Tricks { get; private set; } = new();

    /// <summary>The target times of the level built for the ride, if it has them.</summary>
    public TargetTimes? Targets { get; private set; }

    /// <summary>The last finish, until the next attempt begins.</summary>
    public FinishResult? LastFinish { get; private set; }

    /// <summary>Raised when the bike passes a gate.</summary>
    public event Action<CheckpointNotice>? CheckpointPassed;

    /// <summary>Raised when a trick counts.</summary>
    public event Action<Trick>? TrickLanded;

    // A ghost recorded to the finish ends this close to the line, or closer.
    private const float FinishSlack = 3f;

    private readonly TrickDetector _detector = new();
    private readonly List<CheckPointController> _gates = new();
    private readonly HashSet<CheckPointController> _passedThisRide = new();
    private float?[] _splits = [];
    private RunPhase _previous;
    private bool _newAttempt = true;
    private LevelSlot _attemptLevel;

    protected override void Awake()
    {
        _instance.Value = this;
        _detector.Landed += trick =>
        {
            Tricks.Add(trick);
            TrickLanded?.Invoke(trick);
        };
    }

    protected override void Start()
    {
        _detector.BigAirTime = BigAirTime;
        _detector.WheelieDistance = WheelieDistance;
        if (MenuManager.Instance is { } menu) menu.PhaseChanged += OnPhase;
    }

    protected override void OnDestroy()
    {
        if (MenuManager.Instance is { } menu) menu.PhaseChanged -= OnPhase;
    }

    protected override void FixedUpdate()
    {
        if (MenuManager.Instance is not { Phase: RunPhase.Live }) return;
        var bike = Motorcycle_Controller.Instance;
        if (!bike.IsAlive() || !bike.isControllable || bike.body is not { } body) return;
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, body.Rotation);
        _detector.Add(new PoseSample(Time.GameTime, MathF.Atan2(forward.Y, forward.X), bike.frontGround, bike.rearGround, body.Position.X));
    }

    private void OnPhase(RunPhase phase)
    {
        var menu = MenuManager.Instance!;
        switch (phase)
        {
            case RunPhase.Loading when _previous is RunPhase.Menu or RunPhase.Won:
                _newAttempt = true;
                break;
            case RunPhase.Loading when _previous is RunPhase.Live or RunPhase.Paused:
                Faults++; // a restart of a ride that had not crashed; a crash was counted when it happened
                break;
            case RunPhase.AwaitingTap:
                if (_newAttempt || menu.StoreLevel != _attemptLevel) BeginAttempt(menu.StoreLevel);
                FindGates();
                _detector.Reset();
                break;
            case RunPhase.Crashed:
                Faults++;
                _detector.Crashed();
                break;
            case RunPhase.Won:
                _detector.Finished();
                Finish(menu);
                break;
        }
        _previous = phase;
    }

    private void BeginAttempt(LevelSlot level)
    {
        _newAttempt = false;
        _attemptLevel = level;
        Faults = 0;
        Tricks = new TrickTally();
        LastFinish = null;
        _splits = [];
    }

    // The built level, not the document of its number: a player's own level rides as number 0 and carries its own.
    private void FindGates()
    {
        _gates.Clear();
        _passedThisRide.Clear();
        Targets = null;
        foreach (var level in GameObject.FindGameObjectsWithTag("Level"))
        {
            _gates.AddRange(level.GetComponentsInChildren<CheckPointController>(includeInactive: true));
            Targets ??= level.GetComponent<TargetTimes>();
        }
        _gates.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        foreach (var gate in _gates)
        {
            gate.Passed -= OnGatePassed;
            gate.Passed += OnGatePassed;
        }
        if (_splits.Length != _gates.Count) Array.Resize(ref _splits, _gates.Count);
    }

    private void OnGatePassed(CheckPointController gate)
    {
        var menu = MenuManager.Instance;
        var index = _gates.IndexOf(gate);
        // Every collider of the bike that enters the gate passes it again: one bike's pass is noticed once.
        if (!menu.IsAlive() || index < 0 || !_passedThisRide.Add(gate)) return;
        var split = menu._LevelTimer;
        _splits[index] = split;
        var best = SplitTimes.Read(PrefsStore.GetString(PrefsKeys.BestSplits(menu.StoreLevel)));
        _CheckpointSound?.Play();
        CheckpointPassed?.Invoke(new CheckpointNotice(index + 1, _gates.Count, split, index < best.Length ? best[index] : null, GhostBehind(menu, 0f)));
    }

    private void Finish(MenuManager menu)
    {
        var level = menu.StoreLevel;
        var time = menu._LevelTimer;
        var bestKey = PrefsKeys.Best(level);
        float? previousBest = PrefsStore.HasKey(bestKey) ? PrefsStore.GetFloat(bestKey) : null;
        var medal = Targets.IsAlive() ? Targets.MedalFor(time) : Medal.None;

        if ((int)medal > PrefsStore.GetInt(PrefsKeys.BestMedal(level))) PrefsStore.SetInt(PrefsKeys.BestMedal(level), (int)medal);
        var faultsKey = PrefsKeys.BestFaults(level);
        if (!PrefsStore.HasKey(faultsKey) || Faults < PrefsStore.GetInt(faultsKey)) PrefsStore.SetInt(faultsKey, Faults);
        if (previousBest is not { } best || time < best) PrefsStore.SetString(PrefsKeys.BestSplits(level), SplitTimes.Write(_splits));
        PrefsStore.Flush();

        LastFinish = new FinishResult(time, previousBest, medal, Faults, Tricks) { GhostBehind = GhostBehind(menu, FinishSlack) };
        _newAttempt = true;
    }

    // Against the ghost's own clock: how long ago (or how soon) its recording reached where the bike's recorder is now.
    private static float? GhostBehind(MenuManager menu, float endSlack)
    {
        if (menu._PlayButton?.curPlayer is not { } ghost || !ghost.IsAlive() || ghost.Mode != RecorderMode.Playback) return null;
        var bike = Motorcycle_Controller.Instance;
        if (!bike.IsAlive()) return null;
        var recorder = bike.GetComponentInChildren<InputRecorder>();
        var x = recorder?.Transform.Position.X ?? bike.body?.Position.X;
        return x is { } at ? GhostClock.Behind(ghost.GetRecording(), at, ghost.CurrentTime, endSlack) : null;
    }
}
