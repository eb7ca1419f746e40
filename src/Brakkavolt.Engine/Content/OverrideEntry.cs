namespace Brakkavolt.Engine.Content;

/// <summary>
/// What a template instance changes in one object of its template: fields of its components, and objects added below it.
/// </summary>
internal sealed class OverrideEntry(string path, string objectPath)
{
    /// <summary>The object's path inside the template, from the template's root; empty for the root itself.</summary>
    public string Path { get; } = path;

    /// <summary>The object's path in the document that holds the override, for error messages.</summary>
    public string ObjectPath { get; } = objectPath;

    public List<ComponentOverride> Components { get; } = new();

    /// <summary>Objects of the overriding document that are built below the template's object.</summary>
    public List<ObjectNode> Children { get; } = new();
}

/// <summary>New values for fields of one component of an overridden object, which the values replace.</summary>
internal sealed class ComponentOverride(Type type, int? index, string key)
{
    public Type Type { get; } = type;

    /// <summary>Which of the object's components of <see cref="Type"/>, counted from 0; null when it has only one.</summary>
    public int? Index { get; } = index;

    /// <summary>How the document names the component ("HingeJoint" or "HingeJoint[1]").</summary>
    public string Key { get; } = key;

    /// <summary>Compiled in the overriding document, so a reference names an object of that document.</summary>
    public List<(MemberBinding Member, Func<BuildContext, object?> Value)> Fields { get; } = new();

    /// <summary>What is wrong when the object has <paramref name="count"/> components of this type, or null when one is meant.</summary>
    public string? Mismatch(int count)
    {
        if (count == 0) return $"the object has no {Type.Name}";
        if (Index is null && count > 1)
            return $"the object has {count} {Type.Name} components; say which one, {Type.Name}[0] to {Type.Name}[{count - 1}]";
        if (Index >= count) return $"the object has {count} {Type.Name} component{(count == 1 ? "" : "s")}; {Key} is past the last";
        return null;
    }
}
