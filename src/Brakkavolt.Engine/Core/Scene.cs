namespace Brakkavolt.Engine.Core;

/// <summary>A loaded scene: an ordered set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(GameHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The build index it was loaded from; −1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }

    /// <summary>The game this scene belongs to.</summary>
    public GameHost Host { get; }

    /// <summary>The root objects in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject gameObject)
    {
        gameObject.Scene = this;
        _roots.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    /// <summary>The first active object, depth first, that matches; null when none does.</summary>
    public GameObject? FindActive(Func<GameObject, bool> match)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root.Transform, match);
            if (found is not null) return found;
        }
        return null;
    }

    internal void CollectActive(Func<GameObject, bool> match, List<GameObject> results)
    {
        foreach (var root in _roots) CollectActive(root.Transform, match, results);
    }

    private static GameObject? FindActive(Transform t, Func<GameObject, bool> match)
    {
        var o = t.GameObject;
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (match(o)) return o;
        foreach (var child in t.Children)
        {
            var found = FindActive(child, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectActive(Transform t, Func<GameObject, bool> match, List<GameObject> results)
    {
        var o = t.GameObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (match(o)) results.Add(o);
        foreach (var child in t.Children) CollectActive(child, match, results);
    }

    /// <inheritdoc />
    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
