/*
 * Works out which component types each object would carry, without building any, then lets links
 * and component values check themselves against that. Run first indexes the objects by name and by
 * scene path, and only then starts checking, since a link in one document may name an object in
 * another. The first problem found is thrown as a content error.
 */
namespace Brakkavolt.Engine.Content;

/// <summary>
/// Checks every <see cref="IContentLink"/> of the content against the objects all documents will build, and the
/// values of every <see cref="IContentValues"/> component.
/// </summary>
internal static class ContentLinkCheck
{
    public static void Run(ContentLibrary library, IReadOnlyList<DocumentModel> models, IEnumerable<DocumentModel> scenes)
    {
        var types = new Dictionary<ObjectNode, IReadOnlyList<Type>>();
        // A node's own types come first, then those of its template's root, recursively; the
        // result is remembered per node. The recursion ends only if no template contains itself.
        IReadOnlyList<Type> TypesOf(ObjectNode node)
        {
            if (types.TryGetValue(node, out var known)) return known;
            var list = node.Components.Select(c => c.Type).ToList();
            if (node.Template is { } template) list.AddRange(TypesOf(library.TemplateModel(template).Roots[0]));
            return types[node] = list;
        }

        var byName = new Dictionary<string, List<IReadOnlyList<Type>>>(StringComparer.Ordinal);
        foreach (var model in models)
        foreach (var node in model.ByPath.Values)
        {
            if (!byName.TryGetValue(node.Name, out var named)) byName[node.Name] = named = new();
            named.Add(TypesOf(node));
        }

        var byScenePath = new Dictionary<string, IReadOnlyList<Type>>(StringComparer.Ordinal);
        // A path uses the instance's name, not that of the template's root: a scene root "Menu"
        // whose template root has a child "Play" gives "Menu/Play". Where siblings share a name,
        // TryAdd keeps the first.
        void AddPaths(ObjectNode node, string path)
        {
            byScenePath.TryAdd(path, TypesOf(node));
            var children = node.Template is { } template ? library.TemplateModel(template).Roots[0].Children.Concat(node.Children) : node.Children;
            foreach (var child in children) AddPaths(child, $"{path}/{child.Name}");
        }
        foreach (var scene in scenes)
        foreach (var root in scene.Roots) AddPaths(root, root.Name);

        var scope = new ContentLinkScope(byName, byScenePath);
        foreach (var model in models)
        {
            // Links hold plain values only, so they are made without building any object.
            TemplatePathCheck.Run(library, model);
            var context = new BuildContext(model, library, scene: null!);
            foreach (var link in model.Links)
            {
                // The scope is shared by all links, so the owner must be set before each Check.
                scope.Owner = TypesOf(link.Owner);
                if (link.Make(context) is IContentLink value && value.Check(scope) is { } problem) throw link.At.Error(problem);
            }
            foreach (var (owner, component) in model.ValueChecks)
                if (Probe(component, context).CheckValues() is { } wrong)
                    throw new ContentException(model.File, owner.Path, component.Type.Name, wrong.Field, wrong.Problem);
        }
    }

    /// <summary>
    /// The probe leaves reference fields unset, so CheckValues can judge only the plain values.
    /// </summary>
    private static IContentValues Probe(ComponentNode component, BuildContext context) => (IContentValues)ComponentProbe.Make(component, context);
}
