using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Content;

/// <summary>Tells each <see cref="IContentBuilt"/> component of a copy just built that it is bound, in tree order.</summary>
internal static class ContentBuiltCalls
{
    public static void Run(IEnumerable<(Component Instance, string File, string ObjectPath)> components)
    {
        foreach (var (instance, file, objectPath) in components)
        {
            if (instance is not IContentBuilt built) continue;
            if (built.OnContentBuilt() is { } problem)
                throw new ContentException(file, objectPath, instance.GetType().Name, problem.Field, problem.Problem);
        }
    }
}
