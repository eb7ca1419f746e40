using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Animation;

/// <summary>Moves every enabled clip player and animator on once a frame, after Update and before LateUpdate.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly GameHost _host;
    private readonly List<Component> _animated = new();
    private readonly List<Component> _running = new();

    private AnimationSystem(GameHost host) => _host = host;

    /// <summary>The host's animation system, created on first use.</summary>
    public static AnimationSystem Of(GameHost host) => host.GetOrAddSystem(h => new AnimationSystem(h));

    internal void Add<T>(T component) where T : Component, IAnimated
    {
        if (!_animated.Contains(component)) _animated.Add(component);
    }

    internal void Remove(Component component) => _animated.Remove(component);

    void IEngineSystem.AfterUpdate()
    {
        if (_animated.Count == 0) return;
        var clock = _host.Clock;
        // A copy: writing an animated member may enable or disable other animated components.
        _running.AddRange(_animated);
        foreach (var component in _running)
            if (component.IsActiveAndEnabled) ((IAnimated)component).Advance(clock.FrameDeltaTime, clock.UnscaledDeltaTime);
        _running.Clear();
    }
}
