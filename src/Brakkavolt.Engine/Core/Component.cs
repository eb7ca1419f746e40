using System.Collections;

namespace Brakkavolt.Engine.Core;

/// <summary>
/// Behaviour attached to a game object. Override only the handlers you need: the host calls a handler
/// only on types that override it.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");

    /// <summary>The attached object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The attached object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>The attached object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>The game this component runs in.</summary>
    public GameHost Host => GameObject.Host;

    /// <summary>Whether the component receives its handlers; a disabled component on an active object still exists.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null && !IsDestroyed) Host.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is not null && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal ComponentState State { get; } = new();

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    /// <summary>Called once, when the component first exists on an active object.</summary>
    protected virtual void Awake() { }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called each time the component stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once before the component's first Update.</summary>
    protected virtual void Start() { }

    /// <summary>
    /// Called every frame right after input is read, before the physics steps: keys turned into controls here act
    /// in the same frame's physics, as on-screen buttons do.
    /// </summary>
    protected virtual void ReadInput() { }

    /// <summary>Called every frame.</summary>
    protected virtual void Update() { }

    /// <summary>Called every physics step, before the simulation advances.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Called every frame after every Update.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called when the application window gains or loses focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Called when the application is about to quit.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>Called once when the component is destroyed, if it was ever awake.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Starts a timed sequence; it runs up to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Host.Coroutines.Start(this, routine, CoroutineNames.Of(routine));

    /// <summary>Starts the timed sequence returned by this component's method of that name (no arguments).</summary>
    public Coroutine StartCoroutine(string methodName) =>
        Host.Coroutines.Start(this, MethodLookup.Iterator(this, methodName), methodName);

    /// <summary>Stops every running sequence started from the method of that name.</summary>
    public void StopCoroutine(string methodName) => Host.Coroutines.StopByName(this, methodName);

    /// <summary>Stops one running sequence.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) Host.Coroutines.Stop(routine);
    }

    /// <summary>Stops every sequence this component runs.</summary>
    public void StopAllCoroutines() => Host.Coroutines.StopAll(this);

    /// <summary>Calls this component's parameterless method of that name after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Host.Invokes.Schedule(this, methodName, delay, repeatRate: -1f);

    /// <summary>Calls the method after <paramref name="delay"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "The repeat rate must be positive.");
        Host.Invokes.Schedule(this, methodName, delay, repeatRate);
    }

    /// <summary>Cancels pending invokes of that method, or of every method when null.</summary>
    public void CancelInvoke(string? methodName = null) => Host.Invokes.Cancel(this, methodName);

    /// <summary>Shorthand for the attached object's <see cref="GameObject.GetComponent{T}()"/>.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Shorthand for the attached object's <see cref="GameObject.GetComponentInChildren{T}"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Shorthand for the attached object's <see cref="GameObject.GetComponentInParent{T}"/>.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeStart() => Start();
    internal void InvokeReadInput() => ReadInput();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnDestroy() => OnDestroy();

    internal override void DestroyNow()
    {
        if (IsDestroyed || _gameObject is null) return;
        Host.Lifecycle.DestroyComponent(this);
    }

    /// <inheritdoc />
    public override string ToString() => _gameObject is null ? GetType().Name : $"{GetType().Name} on '{Name}'";
}
