namespace Brakkavolt.Engine.Core;

/// <summary>A named node of a scene: a transform, a tag, a layer, an active flag and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>The tag objects carry unless given another.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an active, empty object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, GameHost.Require().Scenes.ActiveScene, null)
    {
    }

    internal GameObject(string name, Scene scene, Transform? parent)
    {
        Name = name;
        Host = scene.Host;
        Transform = new Transform(this);
        // An object built under a parent lives where the parent does, which for a kept parent is not the active scene.
        Scene = parent?.GameObject.Scene ?? scene;
        if (parent is null) scene.AddRoot(this);
        else Transform.SetParentRaw(parent);
    }

    /// <summary>The object's name; find by name matches it exactly.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag; "Untagged" unless set.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The physics layer index (see <see cref="LayerTable"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            LayerTable.RequireIndex(value, nameof(Layer));
            _layer = value;
        }
    }

    /// <summary>The object's pose and place in the hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The scene holding the object's root.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The game this object lives in.</summary>
    public GameHost Host { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Activates or deactivates the object; components below it are enabled or disabled as the hierarchy flag changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Host.Lifecycle.OnHierarchyActiveChanged(this, isActive);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of the given type, which needs a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first live component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    /// <summary>The first live component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Appends every live component of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) results.Add(match);
    }

    /// <summary>Every live component of type <typeparamref name="T"/>.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this exact name in any loaded scene, or null.</summary>
    public static GameObject? Find(string name) => GameHost.Require().Scenes.FindActive(o => o.Name == name);

    /// <summary>The first active object with this tag in any loaded scene, or null.</summary>
    public static GameObject? FindWithTag(string tag) => GameHost.Require().Scenes.FindActive(o => o.Tag == tag);

    /// <summary>Every active object with this tag in the loaded scenes.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => GameHost.Require().Scenes.FindAllActive(o => o.Tag == tag);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first, so that a parent's OnDestroy still sees a consistent tree above it.
        for (var i = Transform.Children.Count - 1; i >= 0; i--) Transform.Children[i].GameObject.DestroyNow();
        for (var i = _components.Count - 1; i >= 0; i--) Host.Lifecycle.DestroyComponent(_components[i]);
        IsDestroyed = true;
        Transform.DetachFromParentRaw();
        Scene.RemoveRoot(this);
    }

    /// <inheritdoc />
    public override string ToString() => $"GameObject '{Name}'";
}
