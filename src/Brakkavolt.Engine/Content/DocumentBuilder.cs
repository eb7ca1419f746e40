using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Content;

/// <summary>Builds one copy of a parsed document: objects first, then components, then their fields.</summary>
internal static class DocumentBuilder
{
    /// <summary>Builds every root of <paramref name="model"/> under <paramref name="parent"/> (or at the scene root) and returns them.</summary>
    public static List<GameObject> Build(DocumentModel model, ContentLibrary library, Scene scene, Transform? parent)
    {
        var ctx = new BuildContext(model, library, scene);
        var roots = new List<GameObject>();
        foreach (var root in model.Roots) roots.Add(CreateObject(root, ctx, parent));
        foreach (var root in model.Roots) AddComponents(root, ctx);
        foreach (var root in model.Roots) BindFields(root, ctx);
        ContentBuiltCalls.Run(model, ctx);
        return roots;
    }

    private static GameObject CreateObject(ObjectNode node, BuildContext ctx, Transform? parent)
    {
        GameObject obj;
        if (node.Template is not null)
        {
            obj = ctx.Library.RequireTemplate(node.Template).Build(ctx.Scene, parent);
            obj.Name = node.Name;
        }
        else obj = new GameObject(node.Name, ctx.Scene, parent);

        if (node.Tag is not null) obj.Tag = node.Tag;
        if (node.Layer is not null) obj.Layer = ctx.Library.LayerIndex(node.Layer);
        if (node.Position is { } p) obj.Transform.LocalPosition = p;
        if (node.Rotation is { } r) obj.Transform.LocalRotation = Euler.FromDegrees(r);
        if (node.Scale is { } s) obj.Transform.LocalScale = s;
        if (!node.Active) obj.SetActive(false);
        ctx.Objects[node] = obj;
        foreach (var child in node.Children) CreateObject(child, ctx, obj.Transform);
        return obj;
    }

    private static void AddComponents(ObjectNode node, BuildContext ctx)
    {
        var obj = ctx.Objects[node];
        foreach (var component in node.Components) ctx.Instances[component] = obj.AddComponent(component.Type);
        foreach (var child in node.Children) AddComponents(child, ctx);
    }

    private static void BindFields(ObjectNode node, BuildContext ctx)
    {
        foreach (var component in node.Components)
        {
            var instance = ctx.Instances[component];
            foreach (var (member, value) in component.Fields)
            {
                try
                {
                    member.Set(instance, value(ctx));
                }
                catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not ContentException)
                {
                    throw new ContentException(ctx.Document.File, node.Path, component.Type.Name, member.Name, e.InnerException?.Message ?? e.Message, e);
                }
                catch (ArgumentException e)
                {
                    throw new ContentException(ctx.Document.File, node.Path, component.Type.Name, member.Name, e.Message, e);
                }
            }
        }
        foreach (var child in node.Children) BindFields(child, ctx);
    }
}
