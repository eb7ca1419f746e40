using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Animation;

/// <summary>
/// Plays named clips on its object, one at a time: each clip has a state (speed, time, length, wrap mode).
/// Clips follow game time unless <see cref="UnscaledTime"/> is set.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    private readonly Dictionary<string, AnimationState> _byName = new(StringComparer.Ordinal);
    private readonly List<AnimationState> _states = new();

    /// <summary>The clips this player can play, by their names.</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>The clip played by <see cref="Play()"/>; empty means the first clip.</summary>
    public string DefaultClip = "";

    /// <summary>Plays the default clip whenever the player becomes enabled and active.</summary>
    public bool PlayAutomatically = true;

    /// <summary>Follow real time, so that the clips play on while the game is paused.</summary>
    public bool UnscaledTime;

    /// <summary>The state of the clip of that name, or null when the player has no such clip.</summary>
    public AnimationState? this[string name] => GetState(name);

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var state in _states)
                if (state.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>The name of the clip <see cref="Play()"/> plays, or null when there are no clips.</summary>
    public string? DefaultClipName => DefaultClip.Length > 0 ? DefaultClip : Clips.Count > 0 ? Clips[0].Name : null;

    /// <summary>The state of the clip of that name, or null when the player has no such clip.</summary>
    public AnimationState? GetState(string name)
    {
        if (_byName.TryGetValue(name, out var state)) return state;
        var clip = Clips.Find(c => c.Name == name);
        if (clip is null) return null;
        state = new AnimationState(clip);
        _byName[name] = state;
        _states.Add(state);
        return state;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => DefaultClipName is { } name ? Play(name) : Missing("a default clip");

    /// <summary>
    /// Plays the clip of that name from its state's current time and stops the others; a clip already playing
    /// goes on undisturbed. False when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        if (GetState(name) is not { } state) return Missing($"clip '{name}'");
        foreach (var other in _states)
            if (other != state) other.IsPlaying = false;
        if (!state.IsPlaying)
        {
            state.IsPlaying = true;
            state.JustStarted = true;
        }
        return true;
    }

    /// <summary>Stops every clip and rewinds it to its start.</summary>
    public void Stop()
    {
        foreach (var state in _states)
        {
            state.IsPlaying = false;
            state.Time = 0f;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        AnimationSystem.Of(Host).Add(this);
        if (PlayAutomatically && DefaultClipName is not null) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => AnimationSystem.Of(Host).Remove(this);

    void IAnimated.Advance(float gameDeltaTime, float realDeltaTime)
    {
        var deltaTime = UnscaledTime ? realDeltaTime : gameDeltaTime;
        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (!state.IsPlaying) continue;
            var time = state.Step(deltaTime);
            (state.Binding ??= new ClipBinding(GameObject, state.Clip)).Apply(time);
        }
    }

    private bool Missing(string what)
    {
        Log.Warning($"{this}: no {what} to play.");
        return false;
    }
}
