namespace Brakkavolt.Engine.UI;

/// <summary>
/// An operation a UI event calls, as written in content: the method <see cref="Method"/> of the component
/// named <see cref="Component"/> on the object <see cref="Target"/>, with an optional argument.
/// </summary>
public sealed class ButtonBinding
{
    /// <summary>The object: empty for the element's own, a name, a path from a scene root, or "**/Name".</summary>
    public string? Target;

    /// <summary>The component's type name; empty for the first component that has the method.</summary>
    public string? Component;

    /// <summary>The method's name.</summary>
    public string Method = "";

    /// <summary>The argument as text (a number, true/false, an enum name or a text), or null for a method without one.</summary>
    public string? Argument;

    /// <inheritdoc />
    public override string ToString() => $"{(string.IsNullOrEmpty(Target) ? "self" : Target)}/{Component}.{Method}({Argument})";
}
