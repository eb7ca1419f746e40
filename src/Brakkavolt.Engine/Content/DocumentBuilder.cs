using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Content;

/// <summary>
/// Builds one copy of a parsed document: objects first, then components, then their fields, then the calls that tell
/// components the copy is bound (<see cref="IContentBuilt"/>). Template instances are
/// built in line, as if their objects were written out in place: a document made of parts makes its objects,
/// components and fields in the same order as the same tree written whole, so it behaves the same.
/// </summary>
internal sealed class DocumentBuilder
{
    private readonly ContentLibrary _library;
    private readonly Scene _scene;
    private readonly Dictionary<GameObject, List<Declared>> _declared = new();
    private readonly List<Patch> _patches = new();
    private readonly Dictionary<Component, List<Patch>> _patchesOf = new();

    private DocumentBuilder(ContentLibrary library, Scene scene)
    {
        _library = library;
        _scene = scene;
    }

    /// <summary>Builds every root of <paramref name="model"/> under <paramref name="parent"/> (or at the scene root) and returns them.</summary>
    public static List<GameObject> Build(DocumentModel model, ContentLibrary library, Scene scene, Transform? parent)
    {
        var builder = new DocumentBuilder(library, scene);
        var ctx = new BuildContext(model, library, scene);
        var roots = model.Roots.Select(root => builder.CreateObject(root, ctx, parent, keep: null)).ToList();
        foreach (var root in roots) builder.AddComponents(root);
        builder.MatchPatches();
        foreach (var root in roots) builder.BindFields(root);
        ContentBuiltCalls.Run(roots.SelectMany(builder.InTreeOrder));
        return roots;
    }

    /// <summary>A component an object will have, with the document that declares it.</summary>
    private sealed class Declared(ComponentNode node, BuildContext ctx, string objectPath)
    {
        public ComponentNode Node { get; } = node;
        public BuildContext Context { get; } = ctx;
        public string ObjectPath { get; } = objectPath;
        public Component? Instance { get; set; }
    }

    /// <summary>An override of one component of a built object, with the document that holds it.</summary>
    private sealed record Patch(GameObject Target, ComponentOverride Override, BuildContext Context, string ObjectPath);

    // `keep` is the set of component types that the enclosing instances keep from their templates (null: all).
    private GameObject CreateObject(ObjectNode node, BuildContext ctx, Transform? parent, IReadOnlyCollection<Type>? keep)
    {
        GameObject obj;
        if (node.Template is { } template)
        {
            var inner = new BuildContext(_library.TemplateModel(template), _library, _scene);
            var innerKeep = ObjectShape.Kept(keep, node.Keep);
            obj = CreateObject(inner.Document.Roots[0], inner, parent, innerKeep);
            obj.Name = node.Name;
            foreach (var entry in node.Overrides) Override(entry, template, obj, ctx, keep, innerKeep);
        }
        else obj = new GameObject(node.Name, _scene, parent);

        // A kept copy stands for its template without being it: nothing may find it by the template's tag or layer.
        if (keep is null)
        {
            if (node.Tag is not null) obj.Tag = node.Tag;
            if (node.Layer is not null) obj.Layer = _library.LayerIndex(node.Layer);
        }
        if (node.Position is { } p) obj.Transform.LocalPosition = p;
        if (node.Rotation is { } r) obj.Transform.LocalRotation = Euler.FromDegrees(r);
        if (node.Scale is { } s) obj.Transform.LocalScale = s;
        if (!node.Active) obj.SetActive(false);
        ctx.Objects[node] = obj;

        if (!_declared.TryGetValue(obj, out var declared)) _declared[obj] = declared = new();
        foreach (var component in node.Components)
            if (keep is null || keep.Contains(component.Type)) declared.Add(new Declared(component, ctx, node.Path));
        foreach (var child in node.Children) CreateObject(child, ctx, obj.Transform, keep);
        return obj;
    }

    private void Override(OverrideEntry entry, string template, GameObject root, BuildContext ctx, IReadOnlyCollection<Type>? keep, IReadOnlyCollection<Type>? innerKeep)
    {
        var targets = entry.Targets(root, static o => o.Transform.Children.Select(c => (c.GameObject.Name, c.GameObject)));
        if (targets.Count == 0)
            throw new ContentException(ctx.Document.File, entry.ObjectPath, null, null, $"the template '{template}' has no object '{entry.Path}'");
        foreach (var target in targets)
        {
            if (entry.Active is { } active) target.SetActive(active);
            foreach (var component in entry.Components)
                if (innerKeep is null || innerKeep.Contains(component.Type)) _patches.Add(new Patch(target, component, ctx, entry.ObjectPath));
            foreach (var child in entry.Children) CreateObject(child, ctx, target.Transform, keep);
        }
    }

    // In tree order, which is the order a document written out whole would add them in.
    private void AddComponents(GameObject obj)
    {
        if (_declared.TryGetValue(obj, out var declared))
            foreach (var d in declared) d.Instance = obj.AddComponent(d.Node.Type);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) AddComponents(children[i].GameObject);
    }

    // Patches are registered innermost first, so the outermost document's value is the one that stays.
    private void MatchPatches()
    {
        foreach (var patch in _patches)
        {
            var candidates = patch.Target.Components.Where(c => c.GetType() == patch.Override.Type).ToList();
            if (patch.Override.Mismatch(candidates.Count) is { } problem)
                throw new ContentException(patch.Context.Document.File, patch.ObjectPath, patch.Override.Key, null, problem);
            var component = candidates[patch.Override.Index ?? 0];
            if (!_patchesOf.TryGetValue(component, out var list)) _patchesOf[component] = list = new();
            list.Add(patch);
        }
    }

    private void BindFields(GameObject obj)
    {
        if (_declared.TryGetValue(obj, out var declared))
            foreach (var d in declared) Bind(d);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) BindFields(children[i].GameObject);
    }

    private IEnumerable<(Component, string, string)> InTreeOrder(GameObject obj)
    {
        if (_declared.TryGetValue(obj, out var declared))
            foreach (var d in declared)
                yield return (d.Instance!, d.Context.Document.File, d.ObjectPath);
        foreach (var child in obj.Transform.Children.ToArray())
        foreach (var built in InTreeOrder(child.GameObject))
            yield return built;
    }

    private void Bind(Declared declared)
    {
        var instance = declared.Instance!;
        var file = declared.Context.Document.File;
        var component = declared.Node.Type.Name;
        if (!_patchesOf.TryGetValue(instance, out var patches))
        {
            foreach (var (member, value) in declared.Node.Fields) Set(instance, member, value, declared.Context, file, declared.ObjectPath, component);
            return;
        }

        // An override replaces the template's value where the template gives one, keeping the order fields are set in.
        var values = declared.Node.Fields.Select(f => (f.Member, f.Value, declared.Context, File: file, declared.ObjectPath, Component: component)).ToList();
        foreach (var patch in patches)
        foreach (var (member, value) in patch.Override.Fields)
        {
            var replacement = (member, value, patch.Context, patch.Context.Document.File, patch.ObjectPath, patch.Override.Key);
            var at = values.FindIndex(v => v.Member.Name == member.Name);
            if (at >= 0) values[at] = replacement;
            else values.Add(replacement);
        }
        foreach (var (member, value, ctx, valueFile, objectPath, key) in values) Set(instance, member, value, ctx, valueFile, objectPath, key);
    }

    private static void Set(Component instance, MemberBinding member, Func<BuildContext, object?> value, BuildContext ctx, string file, string objectPath, string component)
    {
        try
        {
            member.Set(instance, value(ctx));
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not ContentException)
        {
            throw new ContentException(file, objectPath, component, member.Name, e.InnerException?.Message ?? e.Message, e);
        }
        catch (ArgumentException e)
        {
            throw new ContentException(file, objectPath, component, member.Name, e.Message, e);
        }
    }
}
