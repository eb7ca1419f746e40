namespace Brakkavolt.Engine.Content;

/// <summary>
/// The objects and component types that building a document object will make, worked out without building it:
/// what the start-up check holds an override block against.
/// </summary>
internal sealed class ObjectShape(string name)
{
    public string Name { get; private set; } = name;
    public List<Type> Components { get; } = new();
    public List<ObjectShape> Children { get; } = new();

    /// <summary>The object at a path of names below this one, or null.</summary>
    public ObjectShape? Find(string path)
    {
        var shape = this;
        foreach (var name in path.Split('/'))
        {
            var child = shape.Children.FirstOrDefault(c => c.Name == name);
            if (child is null) return null;
            shape = child;
        }
        return shape;
    }

    private List<ObjectShape> Targets(OverrideEntry entry) => entry.Targets(this, static s => s.Children.Select(c => (c.Name, c)));

    /// <summary>The shape of <paramref name="node"/> built inside instances that keep only <paramref name="keep"/> (null: all).</summary>
    public static ObjectShape Of(ContentLibrary library, ObjectNode node, IReadOnlyCollection<Type>? keep)
    {
        ObjectShape shape;
        if (node.Template is { } template)
        {
            shape = Of(library, library.TemplateModel(template).Roots[0], Kept(keep, node.Keep));
            shape.Name = node.Name;
            foreach (var entry in node.Overrides)
            foreach (var target in shape.Targets(entry))
            foreach (var child in entry.Children)
                target.Children.Add(Of(library, child, keep));
        }
        else shape = new ObjectShape(node.Name);
        shape.Components.AddRange(node.Components.Select(c => c.Type).Where(t => keep is null || keep.Contains(t)));
        foreach (var child in node.Children) shape.Children.Add(Of(library, child, keep));
        return shape;
    }

    /// <summary>The component types kept inside an instance that keeps <paramref name="inner"/> within ones that keep <paramref name="outer"/>.</summary>
    internal static IReadOnlyCollection<Type>? Kept(IReadOnlyCollection<Type>? outer, IReadOnlyCollection<Type>? inner) =>
        outer is null ? inner : inner is null ? outer : outer.Where(inner.Contains).ToHashSet();

    /// <summary>Throws for the first override of <paramref name="node"/> that names no object or component of its template.</summary>
    public static void CheckOverrides(ContentLibrary library, DocumentModel model, ObjectNode node)
    {
        if (node.Template is not { } template || node.Overrides.Count == 0) return;
        var shape = Of(library, library.TemplateModel(template).Roots[0], node.Keep);
        foreach (var entry in node.Overrides)
        {
            var targets = shape.Targets(entry);
            if (targets.Count == 0)
                throw new ContentException(model.File, entry.ObjectPath, null, null, $"the template '{template}' has no object '{entry.Path}'");
            foreach (var target in targets)
            foreach (var component in entry.Components)
            {
                var problem = node.Keep is { } kept && !kept.Contains(component.Type)
                    ? $"this copy keeps no {component.Type.Name} from the template"
                    : component.Mismatch(target.Components.Count(t => t == component.Type));
                if (problem is not null) throw new ContentException(model.File, entry.ObjectPath, component.Key, null, problem);
            }
            foreach (var target in targets)
            foreach (var child in entry.Children)
                target.Children.Add(Of(library, child, null));
        }
    }
}
