namespace Outpost.Engine.Core;

/// <summary>
/// An engine service that takes part in the frame (physics, animation, input, audio). Each hook is one
/// moment of the frame; override the ones the service needs. Systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    private GameEngine? _engine;

    public GameEngine Engine => _engine ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an engine");

    internal void Attach(GameEngine engine)
    {
        _engine = engine;
        OnAttached();
    }

    protected internal virtual void OnAttached() { }

    /// <summary>Step 1, before pending scene loads: take the frame's input snapshot.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>Step 3, once per fixed step, after the components' fixed-step hooks (physics step, triggers).</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>Step 6, after the after-frame hooks (animation, IK).</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>Step 8, after destroyed objects went and the store committed.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>Before the old scene's objects go.</summary>
    protected internal virtual void SceneUnloading() { }

    protected internal virtual void OnDispose() { }
}

/// <summary>What the host draws each frame; the headless host draws nothing.</summary>
public interface IFrameRenderer
{
    /// <summary>Step 7: the 3D view and the retained UI.</summary>
    void DrawWorld(GameEngine engine);

    /// <summary>Step 7, after the immediate-mode GUI pass recorded its commands.</summary>
    void DrawGui(GameEngine engine);
}
