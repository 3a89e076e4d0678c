/*
 * Holds key bindings and touch-input values for a scene. Awake copies the component's own flag
 * into the static one, so code without a reference to it can ask about touch play from Start
 * onwards.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.Scene;

namespace Outpost.Game.Player;

/// <summary>The scene's key bindings and whether it is played with the keyboard or the on-screen controls.</summary>
public sealed class InputManager : Component
{
    public bool _useMobileInput;
    /// <summary>
    /// Shared by all scenes: the Awake of each new InputManager overwrites it.
    /// </summary>
    public static bool useMobileInput;

    public Key Crouch = Key.C;
    public Key Run = Key.LeftShift;
    public Key Jump = Key.Space;
    public Key LeanLeft = Key.Q;
    public Key LeanRight = Key.E;
    public Key Fire = Key.None;
    public Key Aim = Key.None;
    public Key Use = Key.F;
    public Key DropWeapon = Key.X;
    public Key Reload = Key.R;
    public Key FiremodeSingle = Key.B;
    public Key FiremodeAuto = Key.N;
    public Key Inventory = Key.I;

    public static Vector2 joystickInputVector;
    public static Vector2 touchPanelLook;

    protected override void Awake() => useMobileInput = _useMobileInput;
}
