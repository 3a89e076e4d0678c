using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Kits.Input;

namespace Outpost.Game.Crosshair.Layered;

/// <summary>Keys and the primary touch as the touch-input package reports them (the engine's own input when the scene has no such package).</summary>
internal static class CrosshairKeys
{
    public static InputSystem? Input(GameEngine engine) => engine.GetSystem<TouchInput>()?.InputSystem ?? engine.GetSystem<InputSystem>();

    public static bool Pressed(GameEngine engine, Key key) => Input(engine)?.GetKeyDown(key) ?? false;

    public static bool TouchDown(GameEngine engine) => Input(engine)?.GetMouseButtonDown(MouseButton.Left) ?? false;

    public static bool TouchHeld(GameEngine engine) => Input(engine)?.GetMouseButton(MouseButton.Left) ?? false;

    public static bool TouchUp(GameEngine engine) => Input(engine)?.GetMouseButtonUp(MouseButton.Left) ?? false;
}
