/*
 * Keeps components in the order they were added and lets handlers add or remove entries during a
 * walk. Remove only blanks a slot, ForEach skips blanks, and Compact closes them once the walk is
 * over.
 */
namespace Brakkavolt.Engine.Core;

/// <summary>Components that receive one per-frame handler, in registration order; safe to change while being walked.</summary>
internal sealed class HandlerList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public void Add(Component component)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        var index = Array.LastIndexOf(_items, component, _count - 1, _count);
        if (index < 0) return;
        _items[index] = null;
        _holes++;
    }

    /// <summary>Calls <paramref name="handler"/> for every component registered when the walk began.</summary>
    public void ForEach(Action<Component> handler, Action<Component, Exception> onError)
    {
        // Fixed before the loop: a handler's Add lands at or past this index and waits for the
        // next walk, even for a component removed and added again.
        var end = _count;
        for (var i = 0; i < end; i++)
        {
            var c = _items[i];
            if (c is null) continue;
            try { handler(c); }
            catch (Exception e) { onError(c, e); }
        }
        Compact();
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        // Survivors keep their order: [A, null, C] becomes [A, C] with write at 2, and the
        // leftover slot is cleared to drop its reference.
        for (var read = 0; read < _count; read++)
            if (_items[read] is { } c) _items[write++] = c;
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
