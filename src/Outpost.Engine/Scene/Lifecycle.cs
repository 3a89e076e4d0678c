/*
 * Turns changes in an object's existence, active state and enabled flag into hook calls, and keeps
 * the four hook lists in step. Notifications from GameObject and Component lead to Enable and
 * Disable, where HooksOn makes a repeated call harmless. Enable also queues the first Start, which
 * waits for RunStarts. Destruction disables a component, runs OnDestroy, then marks it destroyed.
 * BeginHold and EndHold must be paired.
 */
using Outpost.Engine.Core;

namespace Outpost.Engine.Scene;

/// <summary>
/// Runs the creation, enabled, disabled, start and destroy hooks at the right moments and keeps the
/// per-hook lists. While creation is held (a scene being built, a template being cloned) objects are
/// collected and get their hooks when the hold ends, so builders can fill in settings first.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// These index Component.HookSlots, where a HookList stores a component's position, so a fifth
    /// slot needs longer arrays in Component, including in CloneShallow.
    /// </summary>
    internal const int UpdateSlot = 0, FixedSlot = 1, LateSlot = 2, GuiSlot = 3;

    private readonly GameEngine _engine;
    private readonly List<GameObject> _heldObjects = new();
    private List<Component> _startQueue = new();
    private List<Component> _startWork = new();
    private int _hold;

    public readonly HookList Updates = new(UpdateSlot);
    public readonly HookList FixedUpdates = new(FixedSlot);
    public readonly HookList LateUpdates = new(LateSlot);
    public readonly HookList Guis = new(GuiSlot);

    public Lifecycle(GameEngine engine)
    {
        _engine = engine;
    }

    public bool Holding => _hold > 0;

    public void BeginHold() => _hold++;

    /// <summary>Ends a hold; when the last one ends, every collected object that is active gets its hooks.</summary>
    public void EndHold()
    {
        // The count is already zero during the walk below, so an object that a hook creates
        // outside a new hold is activated at once, not appended.
        if (--_hold > 0) return;
        var i = 0;
        // Creation hooks may create more objects; they are appended and handled in the same pass.
        while (i < _heldObjects.Count)
        {
            var obj = _heldObjects[i++];
            if (obj.IsLive && obj.ActiveInHierarchy) ActivateTree(obj);
        }
        _heldObjects.Clear();
    }

    public void ObjectCreated(GameObject obj)
    {
        if (!obj.IsLive) return;
        if (Holding)
        {
            _heldObjects.Add(obj);
            return;
        }
        if (obj.ActiveInHierarchy) ActivateTree(obj);
    }

    public void ComponentAdded(Component c)
    {
        var obj = c.GameObject;
        if (!obj.IsLive) return;
        if (Holding)
        {
            // Holds the object, not the component, so an object reported by ObjectCreated and then
            // given two components is listed three times; IsAwake and HooksOn stop the repeats.
            _heldObjects.Add(obj);
            return;
        }
        if (obj.ActiveInHierarchy) Activate(c);
    }

    public void ActiveChanged(GameObject obj, bool active)
    {
        // Activation is deferred, but deactivation goes through at once, even in a hold.
        if (Holding && active)
        {
            _heldObjects.Add(obj);
            return;
        }
        if (active) ActivateTree(obj);
        else DeactivateTree(obj);
    }

    public void EnabledChanged(Component c)
    {
        var obj = c.GameObject;
        // A component not yet awake is skipped because Activate reads Enabled itself after Awake.
        if (!obj.IsLive || !c.IsAwake || !obj.ActiveInHierarchy) return;
        if (c.Enabled) Enable(c);
        else Disable(c);
    }

    private void ActivateTree(GameObject obj)
    {
        var comps = obj.Components;
        // Indexed because a hook may add components mid-walk, which would break a foreach. Each
        // component gets Awake and OnEnable before the next one's turn.
        for (var i = 0; i < comps.Count; i++)
        {
            if (!obj.IsLive || !obj.ActiveInHierarchy) return;
            Activate(comps[i]);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && obj.ActiveInHierarchy) ActivateTree(child);
        }
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsAwake)
        {
            // Set before the call, so a hook that switches its own object off and on cannot run
            // Awake twice.
            c.IsAwake = true;
            _engine.Guard(c, "Awake", static x => x.Awake());
        }
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    private void DeactivateTree(GameObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++) Disable(comps[i]);
        // Routines end when the object is deactivated; disabling a single component goes through
        // Disable, which does not stop them.
        _engine.Routines.StopAllOf(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) DeactivateTree(child);
        }
    }

    private void Enable(Component c)
    {
        if (c.HooksOn) return;
        c.HooksOn = true;
        var info = c.TypeInfo;
        if (info.HasUpdate) Updates.Add(c);
        if (info.HasFixedUpdate) FixedUpdates.Add(c);
        if (info.HasLateUpdate) LateUpdates.Add(c);
        if (info.HasOnGui) Guis.Add(c);
        if (!c.IsStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        _engine.Guard(c, "OnEnable", static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        if (!c.HooksOn) return;
        c.HooksOn = false;
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
        Guis.Remove(c);
        _engine.Guard(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Runs the start hook of every component enabled since the last call.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startWork) = (_startWork, _startQueue);
            foreach (var c in _startWork)
            {
                // Cleared before the check, so a component skipped for being disabled is queued
                // again by its next Enable. Components enabled by a Start land in the other list
                // and run in the next turn of the outer loop.
                c.StartQueued = false;
                if (c.IsStarted || !c.HooksOn || c.IsDestroyed) continue;
                c.IsStarted = true;
                _engine.Guard(c, "Start", static x => x.Start());
            }
            _startWork.Clear();
        }
    }

    public void Compact()
    {
        Updates.Compact();
        FixedUpdates.Compact();
        LateUpdates.Compact();
        Guis.Compact();
    }

    /// <summary>Disabled hooks, then destroy hooks, then the object leaves the world; children go too.</summary>
    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Deactivating the whole tree first puts its OnDisable hooks ahead of the first OnDestroy.
        if (obj.IsLive && obj.ActiveInHierarchy) DeactivateTree(obj);
        DestroyTree(obj);
        obj.Transform.DetachForDestroy();
    }

    private void DestroyTree(GameObject obj)
    {
        var children = obj.Transform.Children;
        // Children go first, so a child's OnDestroy runs before its parent is marked destroyed.
        for (var i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            DestroyComponentHooks(c);
        }
        obj.IsDestroyed = true;
        _engine.Routines.StopAllOf(obj);
        _engine.ForgetObject(obj);
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        DestroyComponentHooks(c);
        c.GameObject.RemoveComponentEntry(c);
    }

    private void DestroyComponentHooks(Component c)
    {
        Disable(c);
        // A component that never woke gets no OnDestroy. IsDestroyed is set after the hook, so
        // GetComponent can still find the component during it.
        if (c.IsAwake) _engine.Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.IsDestroyed = true;
        _engine.Routines.StopAll(c);
        _engine.DelayedCalls.Cancel(c, null);
    }
}
