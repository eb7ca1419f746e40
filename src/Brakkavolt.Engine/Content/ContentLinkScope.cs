namespace Brakkavolt.Engine.Content;

/// <summary>
/// What a <see cref="IContentLink"/> may look up: the objects of every document by name and by scene path, each as the
/// component types it will carry once built (those of a template it is built from included), and the object that holds
/// the link.
/// </summary>
public sealed class ContentLinkScope
{
    private readonly Dictionary<string, List<IReadOnlyList<Type>>> _byName;
    private readonly Dictionary<string, IReadOnlyList<Type>> _byScenePath;

    internal ContentLinkScope(Dictionary<string, List<IReadOnlyList<Type>>> byName, Dictionary<string, IReadOnlyList<Type>> byScenePath)
    {
        _byName = byName;
        _byScenePath = byScenePath;
    }

    /// <summary>The component types of the object that holds the link being checked.</summary>
    public IReadOnlyList<Type> Owner { get; internal set; } = [];

    /// <summary>Every object of that name in any document.</summary>
    public IReadOnlyList<IReadOnlyList<Type>> ObjectsNamed(string name) =>
        _byName.TryGetValue(name, out var found) ? found : [];

    /// <summary>The object at that path from a scene's root, or null.</summary>
    public IReadOnlyList<Type>? ObjectAtScenePath(string path) => _byScenePath.GetValueOrDefault(path);
}
