namespace Brakkavolt.Engine.Content;

/// <summary>
/// What a template instance changes in one object of its template: fields of its components, whether it is active,
/// and objects added below it.
/// </summary>
internal sealed class OverrideEntry(string path, string objectPath)
{
    /// <summary>
    /// The object's path inside the template, from the template's root; empty for the root itself. A "**" step stands
    /// for any number of objects, so "Rider/**/Mesh" is every object named Mesh below Rider.
    /// </summary>
    public string Path { get; } = path;

    /// <summary>The object's path in the document that holds the override, for error messages.</summary>
    public string ObjectPath { get; } = objectPath;

    public List<ComponentOverride> Components { get; } = new();

    /// <summary>Whether the object is active in this copy; null keeps the template's.</summary>
    public bool? Active { get; set; }

    /// <summary>Objects of the overriding document that are built below the template's object.</summary>
    public List<ObjectNode> Children { get; } = new();

    /// <summary>The objects below <paramref name="root"/> that <see cref="Path"/> names, in tree order.</summary>
    public List<T> Targets<T>(T root, Func<T, IEnumerable<(string Name, T Child)>> children) where T : class
    {
        var found = new List<T>();
        Walk(root, Path.Length == 0 ? [] : Path.Split('/'), 0, children, found);
        return found;
    }

    private static void Walk<T>(T at, string[] steps, int step, Func<T, IEnumerable<(string Name, T Child)>> children, List<T> found) where T : class
    {
        if (step == steps.Length)
        {
            if (!found.Contains(at)) found.Add(at);
            return;
        }
        if (steps[step] == "**")
        {
            Walk(at, steps, step + 1, children, found);
            foreach (var (_, child) in children(at)) Walk(child, steps, step, children, found);
            return;
        }
        foreach (var (name, child) in children(at))
            if (name == steps[step]) Walk(child, steps, step + 1, children, found);
    }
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
