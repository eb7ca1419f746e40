using Brakkavolt.Engine.Content;

namespace Brakkavolt.Engine.UI;

/// <summary>
/// An operation a UI event calls, as written in content: the method <see cref="Method"/> of the component
/// named <see cref="Component"/> on the object <see cref="Target"/>, with an optional argument.
/// </summary>
public sealed class ButtonBinding : IContentLink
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
    public string? Check(ContentLinkScope content)
    {
        var objects = string.IsNullOrEmpty(Target) ? [content.Owner]
            : Target.StartsWith("**/", StringComparison.Ordinal) ? content.ObjectsNamed(Target[3..])
            : Target.Contains('/') ? content.ObjectAtScenePath(Target) is { } atPath ? [atPath] : []
            : content.ObjectsNamed(Target);
        if (objects.Count == 0) return $"the binding {this} names no object '{Target}' in any document";
        var hasArgument = Argument is not null;
        var componentFound = false;
        foreach (var types in objects)
        foreach (var type in types)
        {
            if (!ButtonBindingInvoker.NameMatches(type, Component)) continue;
            componentFound = true;
            if (ButtonBindingInvoker.FindMethod(type, Method, hasArgument) is not { } method) continue;
            return !hasArgument || ButtonBindingInvoker.TryConvert(Argument!, method.GetParameters()[0].ParameterType, out _)
                ? null
                : $"the binding {this} has an argument that {type.Name}.{Method} cannot take";
        }
        return componentFound || string.IsNullOrEmpty(Component)
            ? $"the binding {this} finds no method '{Method}'{(hasArgument ? " taking one argument" : "")} on '{Target}'"
            : $"the binding {this} finds no component {Component} on '{Target}'";
    }

    /// <inheritdoc />
    public override string ToString() => $"{(string.IsNullOrEmpty(Target) ? "self" : Target)}/{Component}.{Method}({Argument})";
}
