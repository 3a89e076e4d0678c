using Outpost.Engine.Core;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Routines;

/// <summary>
/// Calls of a component's method by name after a delay in game time, once or repeating. They freeze
/// while the time scale is 0 and are dropped when their component is destroyed. Finished entries are kept
/// for reuse, so a call scheduled every frame (a flash hidden after each shot) allocates nothing.
/// </summary>
internal sealed class DelayedCalls(GameEngine engine)
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action<Component> Call = null!;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _free = new();
    private bool _dirty;

    public int Count => _entries.Count;

    public void Schedule(Component owner, string name, float delay, float repeat)
    {
        var call = owner.TypeInfo.Call(name);
        if (call == null)
        {
            engine.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        if (!float.IsFinite(delay) || !float.IsFinite(repeat) || repeat < 0)
        {
            engine.Log.Error($"Invoke of {owner.GetType().Name}.{name} refused: delay {delay}, rate {repeat}");
            return;
        }
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Call = call;
        e.Due = engine.Time.TimeAsDouble + MathF.Max(0f, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        _entries.Add(e);
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (name == null || e.Name == name))
            {
                e.Cancelled = true;
                _dirty = true;
            }
        }
    }

    public bool IsPending(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Makes every call that is due; calls scheduled during this pass wait at least until the next one.</summary>
    public void Run()
    {
        var now = engine.Time.TimeAsDouble;
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Due > now + GameTime.DueTolerance) continue;
            if (e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                _dirty = true;
                continue;
            }
            if (e.Repeat > 0) e.Due += e.Repeat;
            else
            {
                e.Cancelled = true;
                _dirty = true;
            }
            engine.Guard(e.Owner, e.Name, e.Call);
        }
        if (_dirty)
        {
            Compact();
            _dirty = false;
        }
    }

    /// <summary>Drops the cancelled entries, keeping order, and keeps them for reuse.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled)
            {
                // Let go of the component, so a destroyed one is not held by the free list.
                e.Owner = null!;
                e.Call = null!;
                _free.Push(e);
            }
            else _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }
}
