/*
 * Keeps the running routines in a list and steps each one's stack of enumerators. Start runs a
 * body at once up to its first wait, and SetWait records that wait on the Routine; from then on
 * each Run asks Ready whether the wait is over and calls Advance if so. Stopping only marks a
 * routine and sets a shared dirty flag, and Run removes the marked ones after its loop, so
 * routines can start and stop others while the list is being walked. Run does not look at the
 * owner's state, so StopAll or StopAllOf must be called when an owner goes away.
 */
using System.Collections;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Routines;

/// <summary>
/// Resumes waiting routines once a frame, after the per-frame hooks. A routine ends with its component
/// or when its object is deactivated; an exception inside it is logged and ends only that routine.
/// </summary>
internal sealed class RoutineRunner(GameEngine engine)
{
    private readonly List<Routine> _running = new();
    /// <summary>
    /// Set by Stop when a finished routine is still in the list; cleared once Run has removed it.
    /// </summary>
    private bool _dirty;

    /// <summary>
    /// Includes routines that have ended but have not yet been removed by Run.
    /// </summary>
    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, name);
        if (owner.IsDestroyed || !owner.GameObject.IsLive || !owner.GameObject.ActiveInHierarchy)
        {
            // An inactive owner yields a routine that is already done rather than null, so a
            // caller that waits on it is not held up for good.
            engine.Log.Warning($"Routine {name ?? body.GetType().Name} could not start: '{owner.Name}' is not active");
            r.IsDone = true;
            return r;
        }
        r.Stack.Push(body);
        // Listed before its first step, so a stop by name or owner made inside that step finds it.
        // The step runs within the caller, and a body without waits is done on return.
        _running.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Returns null when the method is missing or its factory throws, but a finished routine when
    /// the owner is inactive.
    /// </summary>
    public Routine? StartByName(Component owner, string methodName, object? argument)
    {
        var factory = owner.TypeInfo.Routine(methodName);
        if (factory == null)
        {
            engine.Log.Error($"Routine '{methodName}' couldn't be started: {owner.GetType().Name} has no such routine method");
            return null;
        }
        IEnumerator body;
        try
        {
            // Calling an iterator method only creates its enumerator, so this catch covers the
            // factory call; failures in the body itself are caught in Advance.
            body = factory(owner, argument);
        }
        catch (Exception e)
        {
            engine.Log.Error($"Routine '{methodName}' of {owner.GetType().Name} failed to start: {e.Message}", e);
            return null;
        }
        return Start(owner, body, methodName);
    }

    /// <summary>
    /// Ends a routine without touching the list, which callers may be looping over. A routine
    /// waiting on this one sees IsDone and carries on, just as after a normal end.
    /// </summary>
    public void Stop(Routine? r)
    {
        if (r == null || r.IsDone) return;
        r.IsDone = true;
        r.Stack.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Routines started straight from an enumerator have a null name, so they do not match here.
    /// </summary>
    public void StopByName(Component owner, string name)
    {
        foreach (var r in _running)
            if (r.Owner == owner && r.Name == name) Stop(r);
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) Stop(r);
    }

    public void StopAllOf(GameObject obj)
    {
        foreach (var r in _running)
            if (r.Owner.GameObject == obj) Stop(r);
    }

    public bool IsRunning(Component owner, string name)
    {
        // Ended routines stay listed until the next Run, hence the IsDone test.
        foreach (var r in _running)
            if (!r.IsDone && r.Owner == owner && r.Name == name) return true;
        return false;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next frame.</summary>
    public void Run()
    {
        // The count is fixed up front because Advance can append to the list; an index loop
        // tolerates that where foreach would throw.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone || !Ready(r)) continue;
            Advance(r);
        }
        if (_dirty)
        {
            // Removal waits until the loop is over, since it would shift the indices still to be
            // visited.
            _running.RemoveAll(static r => r.IsDone);
            _dirty = false;
        }
    }

    private bool Ready(Routine r)
    {
        var time = engine.Time;
        switch (r.Kind)
        {
            case WaitKind.NextFrame:
                // A routine that yields null in frame 10 before this pass has ResumeFrame 11, so
                // the pass of frame 10 leaves it alone.
                return time.FrameCount >= r.ResumeFrame;
            case WaitKind.GameTime:
                // The tolerance lets a wait end when rounding in the summed clock leaves it just
                // short of Due. Timed waits have no frame test, so a zero wait begun before the
                // pass can end in the same frame.
                return time.TimeAsDouble >= r.Due - GameTime.DueTolerance;
            case WaitKind.RealTime:
                return time.RealtimeSinceStartup >= r.Due - GameTime.DueTolerance;
            case WaitKind.Until:
                // The frame test comes first, so the condition is not called in the frame that
                // yielded it, even if it already holds.
                return time.FrameCount >= r.ResumeFrame && Check(r, r.Condition!, true);
            case WaitKind.While:
                return time.FrameCount >= r.ResumeFrame && Check(r, r.Condition!, false);
            case WaitKind.Routine:
                // If the awaited routine stands earlier in the list, its end is seen in the same
                // pass; if later, in the next one.
                return r.Awaited!.IsDone;
            default:
                return true;
        }
    }

    /// <summary>
    /// A condition that throws ends its routine. Returning false then keeps Run from advancing it.
    /// </summary>
    private bool Check(Routine r, Func<bool> condition, bool want)
    {
        try
        {
            return condition() == want;
        }
        catch (Exception e)
        {
            engine.Log.Error($"Routine {r.Name ?? "of " + r.Owner.GetType().Name} wait condition failed: {e.Message}", e);
            Stop(r);
            return false;
        }
    }

    /// <summary>Steps the routine until it yields a wait that is not over yet, or ends.</summary>
    private void Advance(Routine r)
    {
        while (!r.IsDone && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                engine.Log.Error($"Routine {r.Name ?? r.Owner.GetType().Name} on '{r.Owner.Name}' failed: {e.Message}", e);
                Stop(r);
                return;
            }
            // Stop has already emptied the stack, so going on to Pop would throw.
            if (r.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                // The enumerator beneath resumes in the same frame, so a nested routine's end
                // costs no extra wait.
                r.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                // The loop steps the nested enumerator at once, and the outer one stays below it
                // until that is exhausted.
                r.Stack.Push(nested);
                continue;
            }
            SetWait(r, yielded);
            return;
        }
        // Reached when the outermost enumerator has run out; Stop marks it done and due for
        // removal.
        if (!r.IsDone) Stop(r);
    }

    private void SetWait(Routine r, object? yielded)
    {
        var time = engine.Time;
        // Drops what the last wait referred to, so a finished condition or routine is not kept
        // alive.
        r.Condition = null;
        r.Awaited = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                r.Kind = WaitKind.GameTime;
                // Counted from the clock at the yield, not from the previous Due, so lateness adds
                // up: a 0.5 wait from 10.0 that resumes at 10.51 makes the next one due at 11.01.
                r.Due = time.TimeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Kind = WaitKind.RealTime;
                r.Due = time.RealtimeSinceStartup + w.Seconds;
                break;
            case WaitUntil w:
                r.Kind = WaitKind.Until;
                r.Condition = w.Condition;
                r.ResumeFrame = time.FrameCount + 1;
                break;
            case WaitWhile w:
                r.Kind = WaitKind.While;
                r.Condition = w.Condition;
                r.ResumeFrame = time.FrameCount + 1;
                break;
            case Routine other:
                r.Kind = WaitKind.Routine;
                r.Awaited = other;
                break;
            // Null lands here, and so does any value of a type not listed above.
            default:
                r.Kind = WaitKind.NextFrame;
                r.ResumeFrame = time.FrameCount + 1;
                break;
        }
    }
}
