namespace Brakkavolt.Engine.Core;

/// <summary>
/// One-line messages for the player drawn over the game (a save that failed, progress that was set aside), shown
/// one after another for <see cref="ShowSeconds"/> of real time each. Any thread may post: store writes run off the
/// main thread.
/// </summary>
public sealed class PlayerNotices
{
    /// <summary>How long each notice stays on screen.</summary>
    public const double ShowSeconds = 8.0;

    private readonly object _gate = new();
    private readonly Queue<string> _waiting = new();
    private readonly List<string> _posted = new();
    private string? _shown;
    private double _shownUntil;

    /// <summary>Queues <paramref name="text"/> to be shown once.</summary>
    public void Post(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        lock (_gate)
        {
            _waiting.Enqueue(text);
            _posted.Add(text);
        }
    }

    /// <summary>Every notice posted so far, oldest first.</summary>
    public IReadOnlyList<string> Posted
    {
        get
        {
            lock (_gate) return _posted.ToArray();
        }
    }

    /// <summary>The notice to draw at <paramref name="realTime"/> seconds since start-up, or null.</summary>
    public string? Visible(double realTime)
    {
        lock (_gate)
        {
            if (_shown is not null && realTime < _shownUntil) return _shown;
            _shown = _waiting.TryDequeue(out var next) ? next : null;
            _shownUntil = realTime + ShowSeconds;
            return _shown;
        }
    }
}
