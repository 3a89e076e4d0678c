using System.Reflection;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> after the frame's after-frame hooks, then runs the IK
/// pass: for each layer that has one, the IK hook of every active component on the animator's object.
/// Allocates nothing per frame once every component type has been seen.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private readonly Dictionary<Type, bool> _hasIkHook = new();

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    protected internal override void LateFrame()
    {
        var time = Engine.Time;
        // Hooks may disable animators; walk a count taken up front and skip the ones that left.
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (!a.IsActiveAndEnabled) continue;
            try
            {
                a.Advance(a.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
            }
            catch (Exception e)
            {
                Engine.Log.Error($"Animator on '{a.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}", e);
            }
            if (a.IsActiveAndEnabled) RunIkPass(a);
        }
    }

    private void RunIkPass(Animator a)
    {
        var c = a.Controller;
        if (c == null) return;
        var components = a.GameObject.Components;
        a.InIKPass = true;
        try
        {
            for (var layer = 0; layer < c.Layers.Count; layer++)
            {
                if (!c.Layers[layer].IkPass) continue;
                for (var i = 0; i < components.Count; i++)
                {
                    var comp = components[i];
                    if (!HasIkHook(comp.GetType()) || !comp.IsActiveAndEnabled) continue;
                    try
                    {
                        comp.OnAnimatorIK(layer);
                    }
                    catch (Exception e)
                    {
                        Engine.Log.Error($"{comp.GetType().Name}.OnAnimatorIK on '{a.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}", e);
                    }
                }
            }
        }
        finally
        {
            a.InIKPass = false;
        }
    }

    private bool HasIkHook(Type type)
    {
        if (!_hasIkHook.TryGetValue(type, out var has))
        {
            var m = type.GetMethod(nameof(Component.OnAnimatorIK), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
            has = m != null && m.DeclaringType != typeof(Component);
            _hasIkHook[type] = has;
        }
        return has;
    }
}
