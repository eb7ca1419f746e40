namespace Brakkavolt.Engine.Content;

/// <summary>
/// Checks object paths that lead into template instances ("Level5/StartLine/Flag") against the trees the instances
/// build (nested instances, what overrides add and keep), so that a path that finds nothing fails at start-up and not
/// when it is built.
/// </summary>
internal static class TemplatePathCheck
{
    public static void Run(ContentLibrary library, DocumentModel model)
    {
        foreach (var (at, path, type) in model.TemplatePaths)
        {
            var target = Resolve(library, model, path) ?? throw at.Error($"no object at path '{path}' in this document or the templates it is built from");
            if (typeof(Core.Component).IsAssignableFrom(type) && !target.Components.Any(type.IsAssignableFrom))
                throw at.Error($"object '{path}' has no {type.Name}");
        }
    }

    private static ObjectShape? Resolve(ContentLibrary library, DocumentModel model, string path)
    {
        // The longest part of the path that the document itself holds; the rest lies inside its template.
        for (var cut = path.LastIndexOf('/'); cut > 0; cut = path.LastIndexOf('/', cut - 1))
            if (model.ByPath.TryGetValue(path[..cut], out var node)) return ObjectShape.Of(library, node, null).Find(path[(cut + 1)..]);
        return null;
    }
}
