namespace Brakkavolt.Engine.Core;

/// <summary>Destroys objects at the end of the frame, or once their delay of scaled time has passed.</summary>
internal sealed class DestructionQueue
{
    private readonly GameHost _host;
    private readonly List<(EngineObject Target, double DueAt)> _delayed = new();
    private List<EngineObject> _now = new();
    private List<EngineObject> _spare = new();

    public DestructionQueue(GameHost host) => _host = host;

    public void Schedule(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            _delayed.Add((target, _host.Clock.Time + delay));
            return;
        }
        if (target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        _now.Add(target);
    }

    /// <summary>Runs at the end of the frame.</summary>
    public void Flush()
    {
        var time = _host.Clock.Time;
        for (var i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].DueAt > time) continue;
            var target = _delayed[i].Target;
            _delayed.RemoveAt(i);
            if (target.IsAlive() && !target.IsDestroyPending)
            {
                target.IsDestroyPending = true;
                _now.Add(target);
            }
        }
        if (_now.Count == 0) return;
        var batch = _now;
        _now = _spare;
        _spare = batch;
        foreach (var target in batch) target.DestroyNow();
        batch.Clear();
    }

    /// <summary>Drops entries for objects that are already gone (after a scene load).</summary>
    public void ForgetDestroyed()
    {
        _delayed.RemoveAll(d => d.Target.IsDestroyed);
        _now.RemoveAll(t => t.IsDestroyed);
    }
}
