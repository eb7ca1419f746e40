/*
 * Finds by reflection the public members of a type that a document key can set, and hides whether
 * each is a field or a property. DocumentParser and ValueCompiler look keys up in the table from
 * Of, and recipes later call Set on the built instance. Tables are cached per type for the life of
 * the process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brakkavolt.Engine.Content;

/// <summary>A public field or settable property that documents may set, found once per type.</summary>
internal sealed class MemberBinding
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, MemberBinding>> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private MemberBinding(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private MemberBinding(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>
    /// Each constructor fills one of the two, so a null field means the property is set.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public static IReadOnlyDictionary<string, MemberBinding> Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, MemberBinding>(StringComparer.Ordinal);
        // Readonly fields are left out. A field wins over a property of the same name, and
        // indexers are skipped because Set passes no index.
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly) members[f.Name] = new MemberBinding(f);
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !members.ContainsKey(p.Name))
                members[p.Name] = new MemberBinding(p);
        return members;
    });
}
