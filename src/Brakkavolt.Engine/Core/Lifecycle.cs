/*
 * Keeps each component's state (awoken, live, started) in step with its object and runs its
 * handlers in order. Added components, Enabled switches and changes in an object's active state
 * lead to Activate, Enable or Disable, which also keep the handler lists that the Run and
 * Broadcast methods walk. Enable fills the start queue and RunStarts empties it. While a Construct
 * scope is open, new components only queue, and the outermost scope's end activates them. Handler
 * exceptions end in ReportError, which logs or rethrows them as the host's options say.
 */
namespace Brakkavolt.Engine.Core;

/// <summary>
/// Drives every component through creation, enabling, its first frame, its per-frame handlers and destruction.
/// Components on inactive objects, and disabled ones, receive nothing.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly Action<Component> CallReadInput = static c => c.InvokeReadInput();
    private static readonly Action<Component> CallUpdate = static c => c.InvokeUpdate();
    private static readonly Action<Component> CallFixedUpdate = static c => c.InvokeFixedUpdate();
    private static readonly Action<Component> CallLateUpdate = static c => c.InvokeLateUpdate();

    private readonly GameHost _host;
    // Distinct handler errors seen so far, by their line; bounded, as errors whose texts vary would grow it without end.
    private readonly Dictionary<string, int> _errorCounts = new(StringComparer.Ordinal);
    private const int MaxErrorsCounted = 1024;
    private readonly HandlerList _readInput = new();
    private readonly HandlerList _update = new();
    private readonly HandlerList _fixedUpdate = new();
    private readonly HandlerList _lateUpdate = new();
    /// <summary>
    /// Holds components with a focus or a quit handler, so each broadcast also reaches those that
    /// have only the other one.
    /// </summary>
    private readonly HandlerList _focusAndQuit = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _constructionQueue = new();
    private readonly Action<Component, Exception> _onError;
    private int _constructionDepth;

    public Lifecycle(GameHost host)
    {
        _host = host;
        _onError = ReportError;
    }

    /// <summary>Holds back Awake and OnEnable until the returned scope ends, so a whole tree is built and bound first.</summary>
    public IDisposable Construct()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    public void OnComponentAdded(Component component)
    {
        // Queued whatever the object's active state, which is checked when the scope ends. Outside
        // a scope, a component on an inactive object waits for OnHierarchyActiveChanged.
        if (_constructionDepth > 0) _constructionQueue.Add(component);
        else if (component.GameObject.ActiveInHierarchy) Activate(component);
    }

    public void OnEnabledChanged(Component component)
    {
        // Before Awake nothing needs doing here: Activate reads Enabled itself once the object is
        // active.
        if (!component.State.Awoken || !component.GameObject.ActiveInHierarchy) return;
        if (component.Enabled && !component.State.Live) Enable(component);
        else if (!component.Enabled && component.State.Live) Disable(component);
    }

    public void OnHierarchyActiveChanged(GameObject gameObject, bool active)
    {
        if (_constructionDepth > 0 && active) return; // the construction queue activates it
        // Iterates over a copy, because the handlers called here may add or remove components.
        foreach (var component in gameObject.Components.ToArray())
        {
            if (component.IsDestroyed) continue;
            if (active) Activate(component);
            else
            {
                if (component.State.Live) Disable(component);
                // Runs for disabled components too, as Disable itself stops no coroutines.
                _host.Coroutines.StopAll(component);
            }
            // A handler may have switched the object back already; the nested call has dealt with it.
            if (gameObject.ActiveInHierarchy != active) return;
        }
        // A child switched off itself is skipped with its whole subtree, since its parent's change
        // does not alter its state.
        foreach (var child in gameObject.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed)
                OnHierarchyActiveChanged(child.GameObject, active);
    }

    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.State.Live) Disable(component);
        _host.Coroutines.StopAll(component);
        _host.Invokes.Cancel(component, null);
        // OnDestroy pairs with Awake, so a component that never awoke gets none. IsDestroyed is
        // still false during this call and OnDisable.
        if (component.State.Awoken) Call(component, static c => c.InvokeOnDestroy());
        component.IsDestroyed = true;
        component.GameObject.RemoveComponent(component);
    }

    public void RunStarts()
    {
        // Count is read again on every turn, so a component enabled by a Start is started in this
        // same pass: with two queued, a third added by the first runs at index 2.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared before the checks, so a component disabled before its Start is skipped now
            // and queued again by its next Enable.
            c.State.StartQueued = false;
            if (c.IsDestroyed || c.State.Started || !c.State.Live) continue;
            // Set before the call, so a Start that throws is not tried again.
            c.State.Started = true;
            Call(c, static x => x.InvokeStart());
        }
        _startQueue.Clear();
    }

    public void RunReadInput() => _readInput.ForEach(CallReadInput, _onError);

    public void RunFixedUpdate() => _fixedUpdate.ForEach(CallFixedUpdate, _onError);

    public void RunUpdate() => _update.ForEach(CallUpdate, _onError);

    public void RunLateUpdate() => _lateUpdate.ForEach(CallLateUpdate, _onError);

    public void BroadcastFocus(bool hasFocus) => _focusAndQuit.ForEach(c => c.InvokeOnApplicationFocus(hasFocus), _onError);

    public void BroadcastQuit() => _focusAndQuit.ForEach(static c => c.InvokeOnApplicationQuit(), _onError);

    private void Activate(Component component)
    {
        if (!component.State.Awoken)
        {
            // Set before Awake runs, so a nested activation from inside Awake cannot call it
            // twice. Awake runs even when the component is disabled.
            component.State.Awoken = true;
            Call(component, static c => c.InvokeAwake());
            // Awake may have destroyed the component or switched its object off.
            if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy) return;
        }
        if (component.Enabled && !component.State.Live) Enable(component);
    }

    private void Enable(Component component)
    {
        var state = component.State;
        // Live and the lists are set before OnEnable, so a handler that switches the component off
        // again finds everything in place for Disable to undo.
        state.Live = true;
        var handlers = HandlerSet.Of(component.GetType());
        if (handlers.ReadInput) _readInput.Add(component);
        if (handlers.Update) _update.Add(component);
        if (handlers.FixedUpdate) _fixedUpdate.Add(component);
        if (handlers.LateUpdate) _lateUpdate.Add(component);
        if (handlers.Focus || handlers.Quit) _focusAndQuit.Add(component);
        if (!state.Started && !state.StartQueued)
        {
            state.StartQueued = true;
            _startQueue.Add(component);
        }
        Call(component, static c => c.InvokeOnEnable());
    }

    private void Disable(Component component)
    {
        component.State.Live = false;
        // Must mirror the list choices in Enable, or a disabled component would go on receiving
        // calls. The start queue is left alone, as RunStarts skips components that are not live.
        var handlers = HandlerSet.Of(component.GetType());
        if (handlers.ReadInput) _readInput.Remove(component);
        if (handlers.Update) _update.Remove(component);
        if (handlers.FixedUpdate) _fixedUpdate.Remove(component);
        if (handlers.LateUpdate) _lateUpdate.Remove(component);
        if (handlers.Focus || handlers.Quit) _focusAndQuit.Remove(component);
        Call(component, static c => c.InvokeOnDisable());
    }

    private void Call(Component component, Action<Component> handler)
    {
        try { handler(component); }
        catch (Exception e) { ReportError(component, e); }
    }

    internal void ReportError(Component component, Exception e)
    {
        // Thrown on before anything is counted or logged, so it also ends the pass that was
        // running.
        if (_host.Options.ThrowHandlerExceptions) throw new ComponentException(component, e);
        var line = $"{component}: {e.GetType().Name}: {e.Message}";
        // An error a handler makes every frame is logged once; its repeats are counted, told at 10, 100, 1000... times.
        if (_errorCounts.Count >= MaxErrorsCounted && !_errorCounts.ContainsKey(line)) _errorCounts.Clear();
        // The key holds the message, so a text that varies counts as a new error each time. After
        // the table is cleared, a known error starts at 1 and is logged in full again.
        var count = _errorCounts[line] = _errorCounts.GetValueOrDefault(line) + 1;
        if (count > 1)
        {
            if (IsPowerOfTen(count)) Log.Error($"{line} (the same error {count} times so far)");
            return;
        }
        // One line on the console; the stack goes to the log file only.
        Log.Error($"{line} (the stack is in the log)");
        Log.Current.WriteNotOnConsole(LogLevel.Error, e.ToString());
    }

    /// <summary>
    /// Strips trailing zeros: 100 becomes 1 and passes, 250 becomes 25 and fails. Zero would loop
    /// forever; the caller passes only counts above 1.
    /// </summary>
    private static bool IsPowerOfTen(int n)
    {
        while (n % 10 == 0) n /= 10;
        return n == 1;
    }

    private void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        // Copied and cleared first, because an Awake may open a new scope that fills the queue
        // again. Components activate in the order they were added, each with Awake and OnEnable
        // before the next.
        var queued = _constructionQueue.ToArray();
        _constructionQueue.Clear();
        foreach (var component in queued)
            if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy) Activate(component);
    }

    private sealed class ConstructionScope(Lifecycle owner) : IDisposable
    {
        private Lifecycle? _owner = owner;

        public void Dispose()
        {
            _owner?.EndConstruction();
            // Makes a second Dispose do nothing, so the depth drops once per scope.
            _owner = null;
        }
    }
}
