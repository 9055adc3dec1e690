using R3;

namespace Estatia.Platform;

/// <summary>R3's frame source for one world: work items registered with it run once per frame, inside the frame.</summary>
public sealed class WorldFrameProvider : FrameProvider
{
    private readonly World _world;
    private readonly List<IFrameRunnerWorkItem> _items = new();
    private readonly List<IFrameRunnerWorkItem> _added = new();
    private bool _ticking;

    internal WorldFrameProvider(World world) => _world = world;

    public int Count => _items.Count + _added.Count;

    public override long GetFrameCount() => _world.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        if (_ticking) _added.Add(callback);
        else _items.Add(callback);
    }

    internal void Tick()
    {
        long frame = _world.Time.FrameCount;
        _ticking = true;
        try
        {
            int write = 0;
            for (int read = 0; read < _items.Count; read++)
            {
                var item = _items[read];
                if (!item.MoveNext(frame)) continue;
                // Most frames every item goes on: leave the list unwritten.
                if (write != read) _items[write] = item;
                write++;
            }
            _items.RemoveRange(write, _items.Count - write);
        }
        finally
        {
            _ticking = false;
            // Items registered during this frame start on the next one.
            if (_added.Count > 0)
            {
                _items.AddRange(_added);
                _added.Clear();
            }
        }
    }
}
