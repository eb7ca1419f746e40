using Brakkavolt.Engine.Core;

namespace Brakkavolt.Desktop.Scripting;

/// <summary>Finds objects by script path: names from a scene root joined by '/', or "**/Name" for the first active object of that name.</summary>
public static class ObjectPaths
{
    /// <summary>The object at <paramref name="path"/>, inactive ones included, or null.</summary>
    public static GameObject? Find(GameHost host, string path)
    {
        if (path.StartsWith("**/", StringComparison.Ordinal))
        {
            var rest = path[3..];
            var slash = rest.IndexOf('/');
            var first = GameObject.Find(slash < 0 ? rest : rest[..slash]);
            return slash < 0 || first is null ? first : first.Transform.Find(rest[(slash + 1)..])?.GameObject;
        }
        var split = path.IndexOf('/');
        var rootName = split < 0 ? path : path[..split];
        foreach (var scene in new[] { host.Scenes.ActiveScene, host.Scenes.PersistentScene })
        foreach (var root in scene.Roots)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (split < 0) return root;
            var found = root.Transform.Find(path[(split + 1)..]);
            if (found is not null) return found.GameObject;
        }
        return null;
    }
}
