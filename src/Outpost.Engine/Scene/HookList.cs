namespace Outpost.Engine.Scene;

/// <summary>
/// The components that get one kind of hook, in registration order. Removal leaves a hole that is
/// compacted at the end of the frame, so a list can change while it is being walked and nothing allocates
/// in the steady state.
/// </summary>
internal sealed class HookList(int slot)
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public int Count => _count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.HookSlots[slot] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        var i = c.HookSlots[slot];
        if (i < 0) return;
        _items[i] = null;
        c.HookSlots[slot] = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by removals, keeping order. Not to be called while the list is walked.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            c.HookSlots[slot] = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
