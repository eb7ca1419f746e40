namespace Brakkavolt.Engine.Content;

/// <summary>Named assets (meshes, materials, clips, fonts) that documents refer to by type and name; created on first use.</summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<(Type, string), Func<object>> _factories = new();
    private readonly Dictionary<(Type, string), object> _created = new();
    private readonly object _gate = new();

    /// <summary>Registers an asset made by <paramref name="factory"/> when first asked for.</summary>
    public void Register<T>(string name, Func<T> factory) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (_gate) _factories[(typeof(T), name)] = factory;
    }

    /// <summary>Registers an asset that already exists.</summary>
    public void Register<T>(string name, T asset) where T : class => Register(name, () => asset);

    /// <summary>True when an asset of a type assignable to <paramref name="type"/> has that name.</summary>
    public bool Contains(Type type, string name) => FindKey(type, name) is not null;

    /// <summary>The asset of that type and name, or null.</summary>
    public object? Find(Type type, string name)
    {
        lock (_gate)
        {
            if (FindKey(type, name) is not { } key) return null;
            if (!_created.TryGetValue(key, out var asset)) _created[key] = asset = _factories[key]();
            return asset;
        }
    }

    /// <summary>The asset of type <typeparamref name="T"/> and that name, or null.</summary>
    public T? Find<T>(string name) where T : class => (T?)Find(typeof(T), name);

    /// <summary>The names registered for assets of <paramref name="type"/>, sorted; for error messages.</summary>
    public IReadOnlyList<string> NamesOf(Type type)
    {
        lock (_gate)
            return _factories.Keys.Where(k => type.IsAssignableFrom(k.Item1)).Select(k => k.Item2).Order(StringComparer.Ordinal).ToArray();
    }

    private (Type, string)? FindKey(Type type, string name)
    {
        lock (_gate)
        {
            if (_factories.ContainsKey((type, name))) return (type, name);
            foreach (var key in _factories.Keys)
                if (key.Item2 == name && type.IsAssignableFrom(key.Item1)) return key;
            return null;
        }
    }
}
