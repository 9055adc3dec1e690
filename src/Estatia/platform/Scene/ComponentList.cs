/*
 * Holds the components that World calls for one kind of event, such as Update, in the order they
 * were added. World adds and removes them as they turn live or not, possibly from inside a
 * callback that ForEachLive is running. The _iterating depth tells Remove whether it may shift the
 * array or must leave a null, and the outermost pass closes those gaps when it ends.
 */
namespace Estatia.Platform;

/// <summary>
/// A list of components called every frame. Removal during iteration leaves a hole that is compacted afterwards,
/// and components added during iteration wait for the next pass, so the loop allocates nothing.
/// </summary>
internal sealed class ComponentList
{
    private Component?[] _items = new Component?[16];
    private int _count;
    private int _iterating;
    private bool _hasHoles;

    public int Count => _count;

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int idx = Array.IndexOf(_items, c, 0, _count);
        if (idx < 0) return;
        if (_iterating > 0)
        {
            _items[idx] = null;
            _hasHoles = true;
            return;
        }
        // Shifting keeps the call order: removing A from [A, B, C] gives [B, C, C], and the stale
        // last slot is then cleared.
        Array.Copy(_items, idx + 1, _items, idx, _count - idx - 1);
        _items[--_count] = null;
    }

    public void ForEachLive(Action<Exception>? onError, Action<Component> call)
    {
        _iterating++;
        int n = _count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                // Started stays false until World.RunStarts reaches the component, so one enabled
                // in mid-frame gets no frame call before its Start.
                if (c == null || !c.Started || !c.LiveEnabled) continue;
                if (onError == null)
                {
                    call(c);
                    continue;
                }
                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    onError(e);
                }
            }
        }
        finally
        {
            // The finally block restores the depth even when an exception propagates; a depth left
            // above zero would make later removals leave holes that no pass compacts.
            if (--_iterating == 0 && _hasHoles) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            // Survivors keep their order: [A, null, C, D] becomes [A, C, D] with w = 3, and the
            // leftover fourth slot is cleared below.
            if (_items[r] != null) _items[w++] = _items[r];
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _hasHoles = false;
    }
}
