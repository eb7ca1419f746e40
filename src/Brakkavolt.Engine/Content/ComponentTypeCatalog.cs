using System.Reflection;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Content;

/// <summary>The component types documents may name, found by their simple name (or full name where two share one).</summary>
public sealed class ComponentTypeCatalog
{
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    /// <summary>Collects the concrete component types of the given assemblies (the engine's is always included).</summary>
    public ComponentTypeCatalog(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Append(typeof(Component).Assembly).Distinct())
        foreach (var type in assembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null) continue;
            if (!_bySimpleName.TryGetValue(type.Name, out var list)) _bySimpleName[type.Name] = list = new List<Type>();
            list.Add(type);
            _byFullName[type.FullName!] = type;
        }
    }

    /// <summary>The type with that name; the problem is described when there is none or more than one.</summary>
    public Type? Resolve(string name, out string? problem)
    {
        problem = null;
        if (_byFullName.TryGetValue(name, out var exact)) return exact;
        if (_bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            problem = $"component type '{name}' is ambiguous: use one of {string.Join(", ", list.Select(t => t.FullName))}";
            return null;
        }
        problem = $"unknown component type '{name}'";
        return null;
    }
}
