namespace Outpost.Engine.UI;

/// <summary>
/// Listeners of a UI event (a click, a changed value). Listeners may add or remove listeners while the
/// event runs; the change applies from the next invoke. Every listener runs even when one throws; the
/// first failure is thrown afterwards (the UI system logs it).
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes one registration of <paramref name="listener"/>; false when it was not there.</summary>
    public bool RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        Exception? first = null;
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                first ??= e;
            }
        }
        if (first != null) throw new UiListenerException(first);
    }
}

/// <summary>Listeners of a UI event that carries a value (the new state of a toggle, slider or text field).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public bool RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        Exception? first = null;
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                first ??= e;
            }
        }
        if (first != null) throw new UiListenerException(first);
    }
}

/// <summary>A UI listener failed; the other listeners still ran.</summary>
public sealed class UiListenerException(Exception inner) : Exception($"a UI listener failed: {inner.GetType().Name}: {inner.Message}", inner);
