namespace Brakkavolt.Engine.Content;

/// <summary>
/// Checks object paths that lead into template instances ("Level5/StartLine/Flag") against the templates' own trees,
/// through instances nested in them, so that a path that finds nothing fails at start-up and not when it is built.
/// </summary>
internal static class TemplatePathCheck
{
    public static void Run(ContentLibrary library, DocumentModel model, Func<ObjectNode, IReadOnlyList<Type>> typesOf)
    {
        foreach (var (at, path, type) in model.TemplatePaths)
        {
            var target = Resolve(library, model, path) ?? throw at.Error($"no object at path '{path}' in this document or the templates it is built from");
            if (typeof(Core.Component).IsAssignableFrom(type) && !typesOf(target).Any(type.IsAssignableFrom))
                throw at.Error($"object '{path}' has no {type.Name}");
        }
    }

    private static ObjectNode? Resolve(ContentLibrary library, DocumentModel model, string path)
    {
        // The longest part of the path that the document itself holds; the rest lies inside its template.
        for (var cut = path.LastIndexOf('/'); cut > 0; cut = path.LastIndexOf('/', cut - 1))
        {
            if (!model.ByPath.TryGetValue(path[..cut], out var node)) continue;
            foreach (var name in path[(cut + 1)..].Split('/'))
            {
                node = ChildrenOf(library, node).FirstOrDefault(c => c.Name == name);
                if (node is null) return null;
            }
            return node;
        }
        return null;
    }

    // An instance's children: its template's (through further instances), then those the document adds.
    private static IEnumerable<ObjectNode> ChildrenOf(ContentLibrary library, ObjectNode node) =>
        node.Template is { } template ? ChildrenOf(library, library.TemplateModel(template).Roots[0]).Concat(node.Children) : node.Children;
}
