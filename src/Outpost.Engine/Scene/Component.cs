using System.Collections;
using Outpost.Engine.Core;
using Outpost.Engine.Logging;
using Outpost.Engine.Routines;

namespace Outpost.Engine.Scene;

/// <summary>
/// A behaviour attached to a scene object and driven by the engine's hooks. Override only the hooks
/// you need: the engine calls a per-frame, fixed-step, after-frame or GUI hook only on types that
/// override it. Settings are public fields that scene builders fill in; all calls are on the main thread.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal ComponentTypeInfo TypeInfo = null!;
    internal int[] HookSlots = [-1, -1, -1, -1];
    internal bool IsAwake;
    internal bool IsStarted;
    internal bool StartQueued;
    internal bool HooksOn;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public GameEngine Engine => GameObject.Engine;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Disabled components get no per-frame hooks. Turning it on or off runs the enabled or disabled hook on a live, active object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null) Engine.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { IsLive: true } g && g.ActiveInHierarchy && IsAwake;

    protected GameTime Time => Engine.Time;

    protected GameRandom Random => Engine.Random;

    protected GameLog Log => Engine.Log;

    internal void Bind(GameObject owner)
    {
        _gameObject = owner;
        TypeInfo = ComponentTypeInfo.Of(owner.Engine.TypeInfos, GetType());
    }

    // ---- hooks (override what you need)

    /// <summary>Once, when the object is first created or activated, before any enabled hook.</summary>
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    /// <summary>Once, before the first per-frame or fixed-step hook.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    /// <summary>The immediate-mode GUI pass; draw through <see cref="GameEngine.Gui"/>.</summary>
    protected internal virtual void OnGUI() { }

    protected internal virtual void OnDestroy() { }

    // ---- physics hooks

    /// <summary>A fixed step found this object's collider and <paramref name="other"/> newly overlapping, one of them a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Every later fixed step while the pair still overlaps.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>The first fixed step after the pair stopped overlapping, or after one of them was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    // ---- animation hooks

    /// <summary>The animator's inverse-kinematics pass on this object, after the frame's animation, once per IK layer: set goals and weights on the animator here.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    // ---- look-ups

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    // ---- waiting routines

    /// <summary>Starts a routine; its first step runs now, before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this component with the given name (zero or one parameter).</summary>
    public Routine? StartRoutine(string methodName, object? argument = null) => Engine.Routines.StartByName(this, methodName, argument);

    public void StopRoutine(Routine? routine) => Engine.Routines.Stop(routine);

    /// <summary>Stops every routine of this component that was started by this method name.</summary>
    public void StopRoutine(string methodName) => Engine.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // ---- delayed calls by name (game time)

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.DelayedCalls.Schedule(this, methodName, delay, 0f);

    /// <summary>Calls the method after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.DelayedCalls.Schedule(this, methodName, delay, rate);

    public void CancelInvoke(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);

    public bool IsInvoking() => Engine.DelayedCalls.IsPending(this, null);

    // ---- messages

    public void SendMessage(string method, object? argument = null, bool requireReceiver = false) =>
        GameObject.SendMessage(method, argument, requireReceiver);

    public void SendMessageUpwards(string method, object? argument = null, bool requireReceiver = false) =>
        GameObject.SendMessageUpwards(method, argument, requireReceiver);

    public void BroadcastMessage(string method, object? argument = null, bool requireReceiver = false) =>
        GameObject.BroadcastMessage(method, argument, requireReceiver);

    // ---- objects

    public GameObject Instantiate(GameObject template) => Engine.Instantiate(template);

    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject? obj, float delay = 0f) => Engine.Destroy(obj, delay);

    public void Destroy(Component? component) => Engine.Destroy(component);

    /// <summary>Called on the copy after a template was cloned, before its creation hook; copy per-instance collections here.</summary>
    protected internal virtual void OnCloned() { }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        copy.IsAwake = false;
        copy.IsStarted = false;
        copy.StartQueued = false;
        copy.HooksOn = false;
        copy.IsDestroyed = false;
        copy.HookSlots = [-1, -1, -1, -1];
        return copy;
    }

    public override string ToString() => $"{GetType().Name}({_gameObject?.Name})";
}
