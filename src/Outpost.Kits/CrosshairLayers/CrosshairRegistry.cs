using System.Runtime.CompilerServices;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;

namespace Outpost.Kits.CrosshairLayers;

/// <summary>
/// The package's registry of the scene's crosshair controller. Static to its callers, but kept per engine,
/// so each engine (and each test) has its own; a controller that was destroyed no longer counts as registered.
/// Main thread.
/// </summary>
public static class CrosshairRegistry
{
    /// <summary>The scene object whose controller the registry takes when asked while empty.</summary>
    public const string CanvasName = "CrosshairCanvas";

    /// <summary>The scene object whose debug text receives <see cref="AddDebugText"/>.</summary>
    public const string DebuggerName = "CrosshairDebugger";

    private sealed class Slot
    {
        public ICrosshairHost? Host;
    }

    private static readonly ConditionalWeakTable<GameEngine, Slot> Slots = new();

    /// <summary>True when a live controller is registered.</summary>
    public static bool IsRegistered(GameEngine engine) => Live(Slots.GetOrCreateValue(engine).Host) != null;

    public static void Register(GameEngine engine, ICrosshairHost host) => Slots.GetOrCreateValue(engine).Host = host;

    /// <summary>The registered controller; when none is, the one on the object named "CrosshairCanvas" (then registered), else null.</summary>
    public static ICrosshairHost? Controller(GameEngine engine)
    {
        var slot = Slots.GetOrCreateValue(engine);
        if (Live(slot.Host) is { } host) return host;
        slot.Host = null;
        var canvas = engine.Find(CanvasName);
        if (!canvas.Exists()) return null;
        foreach (var c in canvas!.Components)
            if (c is ICrosshairHost h && !c.IsDestroyed)
                return slot.Host = h;
        return null;
    }

    public static void SetRecoil(GameEngine engine, float value) => Controller(engine)?.SetRecoil(value);

    /// <summary>The controller's recoil, 0 when there is no controller.</summary>
    public static float GetRecoil(GameEngine engine) => Controller(engine)?.GetRecoil() ?? 0f;

    /// <summary>Appends to the extra text of the debugger on the object named "CrosshairDebugger", if there is one.</summary>
    public static void AddDebugText(GameEngine engine, string text)
    {
        var obj = engine.Find(DebuggerName);
        if (!obj.Exists()) return;
        foreach (var c in obj!.Components)
            if (c is ICrosshairDebugSink sink && !c.IsDestroyed)
            {
                sink.AddDebugText(text);
                return;
            }
    }

    private static ICrosshairHost? Live(ICrosshairHost? host) =>
        host switch
        {
            null => null,
            Component c when c.IsDestroyed || c.GameObject.IsDestroyed => null,
            _ => host,
        };
}
