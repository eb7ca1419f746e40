namespace Brakkavolt.Engine.Core;

/// <summary>A component's handler threw; raised only when the host is set to stop on handler errors (tests).</summary>
public sealed class ComponentException(Component component, Exception inner)
    : Exception($"{component} threw: {inner.Message}", inner)
{
    /// <summary>The component whose handler threw.</summary>
    public Component Component { get; } = component;
}
