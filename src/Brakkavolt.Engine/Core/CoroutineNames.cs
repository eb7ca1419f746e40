using System.Collections;

namespace Brakkavolt.Engine.Core;

/// <summary>Recovers the method name of a compiler-built iterator, so that stop-by-name also stops sequences started from an iterator.</summary>
internal static class CoroutineNames
{
    public static string? Of(IEnumerator routine)
    {
        var typeName = routine.GetType().Name;
        if (typeName.Length < 3 || typeName[0] != '<') return null;
        var end = typeName.IndexOf('>');
        return end > 1 ? typeName[1..end] : null;
    }
}
