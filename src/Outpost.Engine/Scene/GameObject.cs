using Outpost.Engine.Core;

namespace Outpost.Engine.Scene;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform and components. Objects made by
/// <see cref="GameEngine.CreateTemplate"/> (and their children) are templates: they live outside the
/// world, run no hooks and are only cloned. Main thread only.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";
    private readonly List<Component> _components = new();
    private int _layer;
    private string _tag = Untagged;

    internal GameObject(GameEngine engine, string name, bool isTemplate)
    {
        Engine = engine;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            if (value == _layer) return;
            _layer = value;
            Engine.LayerChanges++;
        }
    }

    public Transform Transform { get; }

    public bool IsTemplate { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True once <see cref="GameEngine.Destroy(GameObject, float)"/> was called, before the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>In the world (not a template) and not destroyed.</summary>
    public bool IsLive => !IsTemplate && !IsDestroyed;

    /// <summary>Kept across scene loads.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>Build index of the scene the object belongs to (-1 for the default scene and templates).</summary>
    public int SceneIndex { get; internal set; } = -1;

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.ActiveSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        if (!IsLive) return;
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Engine.Lifecycle.ActiveChanged(this, nowActive);
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (!IsLive) return;
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Engine.Lifecycle.ActiveChanged(this, nowActive);
    }

    // ---- components

    /// <summary>Adds a component. On a live, active object its creation and enabled hooks run at once, after <paramref name="configure"/>.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        configure?.Invoke(c);
        Engine.Lifecycle.ComponentAdded(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete component type", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        Engine.Lifecycle.ComponentAdded(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.Bind(this);
        _components.Add(c);
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>This object's component, else the first in its descendants, depth first. Inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object's component, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- messages

    /// <summary>Calls the method <paramref name="method"/> on every component of this object that has one.</summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = false) =>
        Engine.Messages.Send(this, method, argument, requireReceiver, MessageReach.Self);

    /// <summary>Calls the method on this object and then on each of its parents in turn.</summary>
    public void SendMessageUpwards(string method, object? argument = null, bool requireReceiver = false) =>
        Engine.Messages.Send(this, method, argument, requireReceiver, MessageReach.Upwards);

    /// <summary>Calls the method on this object and all of its descendants.</summary>
    public void BroadcastMessage(string method, object? argument = null, bool requireReceiver = false) =>
        Engine.Messages.Send(this, method, argument, requireReceiver, MessageReach.Downwards);

    public override string ToString() => $"GameObject({Name})";
}

/// <summary>Null-safe liveness checks for objects and components that may have been destroyed.</summary>
public static class ExistsExtensions
{
    /// <summary>False for null and for destroyed objects.</summary>
    public static bool Exists(this GameObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>False for null, destroyed components and components of destroyed objects.</summary>
    public static bool Exists(this Component? c) => c != null && !c.IsDestroyed;

    public static bool Exists(this Transform? t) => t != null && !t.GameObject.IsDestroyed;
}

public enum MessageReach
{
    Self,
    Upwards,
    Downwards,
}
