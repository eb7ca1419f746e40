using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: one current state (on layer 0) whose clip is shown,
/// bool parameters, and transitions taken when their conditions hold. Follows game time unless
/// <see cref="UnscaledTime"/> is set; it keeps its state while disabled.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimatorState, ClipBinding> _bindings = new();
    private AnimatorController? _prepared;
    private AnimatorState? _current;
    private float _stateTime;
    private bool _justEntered;

    /// <summary>The state machine.</summary>
    public AnimatorController? Controller;

    /// <summary>Follow real time, so that the states play on while the game is paused.</summary>
    public bool UnscaledTime;

    /// <summary>The value of a bool parameter; an unknown one reads false and is reported.</summary>
    public bool GetBool(string name)
    {
        Prepare();
        if (_bools.TryGetValue(name, out var value)) return value;
        Log.Warning($"{this}: no parameter '{name}'.");
        return false;
    }

    /// <summary>Sets a bool parameter; transitions that test it may go in this frame's animation step.</summary>
    public void SetBool(string name, bool value)
    {
        Prepare();
        if (_bools.ContainsKey(name)) _bools[name] = value;
        else Log.Warning($"{this}: no parameter '{name}'.");
    }

    /// <summary>Makes the state of that name current from its start; the current state goes on undisturbed.</summary>
    public void Play(string stateName, int layer = 0)
    {
        RequireLayer(layer);
        Prepare();
        if (!_states.TryGetValue(stateName, out var state))
        {
            Log.Warning($"{this}: no state '{stateName}' to play.");
            return;
        }
        if (state != _current) Enter(state);
    }

    /// <summary>The current state's name on the layer, or null before there is one.</summary>
    public string? GetCurrentStateName(int layer)
    {
        RequireLayer(layer);
        Prepare();
        return _current?.Name;
    }

    /// <summary>True when the current state on the layer has that name.</summary>
    public bool IsCurrentState(int layer, string name) => GetCurrentStateName(layer) == name;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        AnimationSystem.Of(Host).Add(this);
        Prepare();
    }

    /// <inheritdoc />
    protected override void OnDisable() => AnimationSystem.Of(Host).Remove(this);

    void IAnimated.Advance(float gameDeltaTime, float realDeltaTime)
    {
        Prepare();
        if (_current is null) return;
        if (_justEntered) _justEntered = false;
        else _stateTime += (UnscaledTime ? realDeltaTime : gameDeltaTime) * _current.Speed;
        if (NextState() is { } next)
        {
            Enter(next);
            _justEntered = false;
        }
        if (_current.Clip is not { } clip) return;
        if (!_bindings.TryGetValue(_current, out var binding)) _bindings[_current] = binding = new ClipBinding(GameObject, clip);
        binding.Apply(ClipTime.Wrap(_stateTime, clip.Duration, clip.WrapMode));
    }

    private AnimatorState? NextState()
    {
        var length = _current!.Clip?.Duration ?? 0f;
        var progress = length > 0f ? _stateTime / length : 1f;
        foreach (var t in Controller!.Transitions)
        {
            var leaves = t.From == AnimatorTransition.AnyState ? t.To != _current.Name : t.From == _current.Name;
            if (!leaves || (t.HasExitTime && progress < t.ExitTime) || !_states.TryGetValue(t.To, out var target)) continue;
            if (t.Conditions.TrueForAll(c => _bools.TryGetValue(c.Parameter, out var v) && v == c.Value)) return target;
        }
        return null;
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        _stateTime = 0f;
        _justEntered = true;
    }

    /// <summary>Takes in the controller when it is new: checks it, indexes its states and starts in the default state.</summary>
    private void Prepare()
    {
        if (Controller == _prepared) return;
        _prepared = Controller;
        _states.Clear();
        _bools.Clear();
        _bindings.Clear();
        _current = null;
        if (Controller is null) return;
        foreach (var problem in Controller.Problems()) Log.Error($"{this}: {problem}.");
        foreach (var state in Controller.States) _states.TryAdd(state.Name, state);
        foreach (var parameter in Controller.Parameters) _bools.TryAdd(parameter.Name, parameter.Default);
        var initial = Controller.DefaultState.Length > 0 ? _states.GetValueOrDefault(Controller.DefaultState) : Controller.States.FirstOrDefault();
        if (initial is not null) Enter(initial);
    }

    private static void RequireLayer(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "An animator has one layer, layer 0.");
    }
}
