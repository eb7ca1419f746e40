namespace Brakkavolt.Engine.Core;

/// <summary>Loads scenes by build index; a load replaces every object except those kept across loads.</summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<int, ISceneSource> _sources = new();
    private int? _pendingIndex;
    private SceneLoadOperation? _pendingAsync;

    internal SceneManager(GameHost host)
    {
        _host = host;
        ActiveScene = new Scene(host, "empty", -1);
        PersistentScene = new Scene(host, "kept across loads", -1);
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Makes a scene loadable under <paramref name="buildIndex"/>.</summary>
    public void Register(int buildIndex, ISceneSource source) => _sources[buildIndex] = source;

    /// <summary>The build indices that have a scene, in order.</summary>
    public IReadOnlyList<int> BuildIndices => _sources.Keys.Order().ToArray();

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        RequireSource(buildIndex);
        _pendingIndex = buildIndex;
        _pendingAsync = null;
    }

    /// <summary>Reads the scene in the background and replaces the current scene once it is ready.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var source = RequireSource(buildIndex);
        var operation = new SceneLoadOperation(buildIndex, Task.Run(source.Prepare));
        _pendingAsync = operation;
        _pendingIndex = null;
        return operation;
    }

    /// <summary>Builds a scene now; for start-up and tests, never from inside a frame.</summary>
    public void LoadSceneImmediately(int buildIndex) => Replace(buildIndex, RequireSource(buildIndex).Prepare());

    internal void ApplyPendingLoad()
    {
        if (_pendingIndex is { } index)
        {
            _pendingIndex = null;
            Replace(index, _sources[index].Prepare());
            return;
        }
        if (_pendingAsync is { } operation && operation.Preparation.IsCompleted)
        {
            _pendingAsync = null;
            // A failed read surfaces here, on the main thread, with the content's own message.
            var prepared = operation.Preparation.GetAwaiter().GetResult();
            operation.Progress = 0.9f;
            Replace(operation.BuildIndex, prepared);
            operation.Progress = 1f;
            operation.IsDone = true;
        }
    }

    private void Replace(int buildIndex, IPreparedScene prepared)
    {
        var old = ActiveScene;
        for (var i = old.Roots.Count - 1; i >= 0; i--) old.Roots[i].DestroyNow();
        _host.Destruction.ForgetDestroyed();
        var scene = new Scene(_host, _sources[buildIndex].Name, buildIndex);
        ActiveScene = scene;
        using (_host.Lifecycle.Construct()) prepared.Build(scene);
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == PersistentScene) return;
        root.Scene.RemoveRoot(root);
        PersistentScene.AddRoot(root);
        root.Transform.MoveToScene(PersistentScene);
    }

    /// <summary>
    /// The object at <paramref name="path"/>: names from a scene root joined by '/', or "**/Name/..." starting at the
    /// first active object of that name anywhere. Inactive objects count unless <paramref name="activeOnly"/>.
    /// </summary>
    public GameObject? FindByPath(string path, bool activeOnly = false)
    {
        if (path.StartsWith("**/", StringComparison.Ordinal))
        {
            var rest = path[3..];
            var slash = rest.IndexOf('/');
            var first = FindActive(o => o.Name == (slash < 0 ? rest : rest[..slash]));
            var found = slash < 0 || first is null ? first : first.Transform.Find(rest[(slash + 1)..])?.GameObject;
            return found is null || (activeOnly && !found.ActiveInHierarchy) ? null : found;
        }
        var split = path.IndexOf('/');
        var rootName = split < 0 ? path : path[..split];
        foreach (var scene in new[] { ActiveScene, PersistentScene })
        foreach (var root in scene.Roots)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            var found = split < 0 ? root : root.Transform.Find(path[(split + 1)..])?.GameObject;
            if (found is not null && (!activeOnly || found.ActiveInHierarchy)) return found;
        }
        return null;
    }

    internal GameObject? FindActive(Func<GameObject, bool> match) =>
        ActiveScene.FindActive(match) ?? PersistentScene.FindActive(match);

    internal List<GameObject> FindAllActive(Func<GameObject, bool> match)
    {
        var results = new List<GameObject>();
        ActiveScene.CollectActive(match, results);
        PersistentScene.CollectActive(match, results);
        return results;
    }

    private ISceneSource RequireSource(int buildIndex) =>
        _sources.TryGetValue(buildIndex, out var source)
            ? source
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered under build index {buildIndex}.");
}
