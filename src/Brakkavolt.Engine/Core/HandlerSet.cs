/*
 * Finds by reflection which handlers a component type provides, so that Lifecycle registers a
 * component only in the lists it needs. Results sit in a static cache shared by every game in the
 * process, which works because they depend on the type alone.
 */
using System.Collections.Concurrent;

namespace Brakkavolt.Engine.Core;

/// <summary>Which per-frame handlers a component type overrides, found once per type.</summary>
internal readonly record struct HandlerSet(bool ReadInput, bool Update, bool FixedUpdate, bool LateUpdate, bool Focus, bool Quit)
{
    private static readonly ConcurrentDictionary<Type, HandlerSet> Cache = new();

    public static HandlerSet Of(Type type) => Cache.GetOrAdd(type, static t => new HandlerSet(
        MethodLookup.Overrides(t, "ReadInput"),
        MethodLookup.Overrides(t, "Update"),
        MethodLookup.Overrides(t, "FixedUpdate"),
        MethodLookup.Overrides(t, "LateUpdate"),
        t.GetMethod("OnApplicationFocus", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, [typeof(bool)])?.DeclaringType != typeof(Component),
        MethodLookup.Overrides(t, "OnApplicationQuit")));
}
