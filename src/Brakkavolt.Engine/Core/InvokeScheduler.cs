namespace Brakkavolt.Engine.Core;

/// <summary>Calls component methods by name after a delay of scaled time, once or repeating.</summary>
internal sealed class InvokeScheduler
{
    private readonly GameHost _host;
    private readonly List<Entry> _entries = new();

    public InvokeScheduler(GameHost host) => _host = host;

    public void Schedule(Component owner, string methodName, float delay, float repeatRate)
    {
        // Looked up now, so that a wrong name fails where the mistake is made, and only once.
        var method = MethodLookup.Require(owner, methodName);
        _entries.Add(new Entry(owner, methodName, method, _host.Clock.Time + Math.Max(0f, delay), repeatRate));
    }

    public void Cancel(Component owner, string? methodName)
    {
        // Every destroyed component cancels its invokes; most have none.
        if (_entries.Count == 0) return;
        _entries.RemoveAll(e => ReferenceEquals(e.Owner, owner) && (methodName is null || e.MethodName == methodName));
    }

    public void Run()
    {
        if (_entries.Count == 0) return;
        var now = _host.Clock.Time;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.DueAt > now) continue;
            if (e.Owner.IsDestroyed)
            {
                _entries.RemoveAt(i--);
                continue;
            }
            if (e.RepeatRate > 0f) _entries[i] = e with { DueAt = e.DueAt + e.RepeatRate };
            else _entries.RemoveAt(i--);
            if (!e.Owner.IsActiveAndEnabled) continue;
            try { e.Method.Invoke(e.Owner, null); }
            catch (System.Reflection.TargetInvocationException ex) { _host.Lifecycle.ReportError(e.Owner, ex.InnerException ?? ex); }
        }
    }

    private readonly record struct Entry(Component Owner, string MethodName, System.Reflection.MethodInfo Method, double DueAt, float RepeatRate);
}
