namespace Brakkavolt.Engine.Content;

/// <summary>Tells each <see cref="IContentBuilt"/> component of a copy just built that it is bound, in document order.</summary>
internal static class ContentBuiltCalls
{
    public static void Run(DocumentModel model, BuildContext ctx)
    {
        foreach (var root in model.Roots) Run(root, ctx);
    }

    private static void Run(ObjectNode node, BuildContext ctx)
    {
        foreach (var component in node.Components)
        {
            if (ctx.Instances[component] is not IContentBuilt built) continue;
            if (built.OnContentBuilt() is { } problem)
                throw new ContentException(ctx.Document.File, node.Path, component.Type.Name, problem.Field, problem.Problem);
        }
        foreach (var child in node.Children) Run(child, ctx);
    }
}
