/*
 * Resolves a component's parameterless instance methods by name through reflection. Find searches
 * and remembers the answer, Require turns a miss into an exception, and Iterator invokes the
 * method to get its enumerator. Overrides queries reflection directly, without the cache.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brakkavolt.Engine.Core;

/// <summary>Finds a component's parameterless methods by name, once per type and name.</summary>
internal static class MethodLookup
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Misses are stored as null, so an absent name is not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            // Searching level by level finds private methods of base classes, which a lookup on
            // the derived type omits; the most derived match wins.
            var method = t.GetMethod(key.Item2, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null) return method;
        }
        return null;
    });

    public static MethodInfo Require(Component component, string name) =>
        Find(component.GetType(), name)
        ?? throw new MissingMethodException($"{component.GetType().Name} has no parameterless method '{name}'.");

    public static IEnumerator Iterator(Component component, string name)
    {
        var method = Require(component, name);
        // The method has already run when a wrong result type is rejected.
        if (method.Invoke(component, null) is IEnumerator routine) return routine;
        throw new InvalidOperationException($"{component.GetType().Name}.{name} does not return a timed sequence.");
    }

    /// <summary>True when <paramref name="type"/> overrides the base handler of that name.</summary>
    public static bool Overrides(Type type, string handlerName)
    {
        var method = type.GetMethod(handlerName, Flags, Type.EmptyTypes);
        // A handler that is merely inherited still reports Component as its declaring type.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
