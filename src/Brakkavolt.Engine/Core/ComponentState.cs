namespace Brakkavolt.Engine.Core;

/// <summary>Where a component is in its lifecycle; owned by <see cref="Lifecycle"/>.</summary>
internal sealed class ComponentState
{
    public bool Awoken;
    public bool Started;
    public bool StartQueued;
    /// <summary>True while the component is registered for the per-frame handlers.</summary>
    public bool Live;
}
