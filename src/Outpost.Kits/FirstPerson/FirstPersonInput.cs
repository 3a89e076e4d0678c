using Outpost.Engine.Scene;
using Outpost.Kits.Input;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// The player's input step, run every frame before the weapons read it: fire held when the "Fire" button is
/// held, the right trigger is past 0.1 or the game's <see cref="autoFire"/> hook says so; fire pressed only
/// in the frame "Fire" goes down. While the player restarts or the on-screen controls are inactive it reads
/// nothing and releases everything.
/// </summary>
public sealed class FirstPersonInput : Component
{
    public FirstPersonPlayer? player;

    /// <summary>The game's auto-fire: while it answers true the fire input counts as held.</summary>
    public Func<bool>? autoFire;

    public bool fireHold;
    public bool firePress;

    /// <summary>Fire is held only because of <see cref="autoFire"/>.</summary>
    public bool fireHeldByAuto;

    /// <summary>The aim input (right mouse) is held: aim down the sights.</summary>
    public bool aimHold;

    public bool reloadPress;
    public bool jumpPress;
    public bool crouchPress;
    public bool sprintHold;
    public float moveX;
    public float moveY;

    private int _readFrame = -1;

    protected override void Start() => player ??= GetComponentInParent<FirstPersonPlayer>();

    protected override void Update() => Read();

    /// <summary>Reads this frame's input once; later calls in the same frame do nothing.</summary>
    public void Read()
    {
        if (_readFrame == Time.FrameCount) return;
        _readFrame = Time.FrameCount;
        var touch = Engine.GetSystem<TouchInput>();
        var blocked = touch == null || (player != null && (player.restarting || player.controlsObject is { } c && !c.ActiveInHierarchy));
        if (blocked)
        {
            fireHold = firePress = fireHeldByAuto = aimHold = reloadPress = jumpPress = crouchPress = sprintHold = false;
            moveX = moveY = 0f;
            return;
        }
        var byHand = touch!.GetButton(TouchInput.Fire) || touch.GetAxis(TouchInput.RightTrigger) > 0.1f;
        var byAuto = autoFire?.Invoke() == true;
        fireHold = byHand || byAuto;
        fireHeldByAuto = byAuto && !byHand;
        firePress = touch.GetButtonDown(TouchInput.Fire);
        aimHold = touch.GetButton(TouchInput.Aim);
        reloadPress = touch.GetButtonDown(TouchInput.Reload);
        jumpPress = touch.GetButtonDown(TouchInput.Jump);
        crouchPress = touch.GetButtonDown(TouchInput.Crouch);
        sprintHold = touch.GetButton(TouchInput.Run);
        moveX = touch.GetAxis(TouchInput.Horizontal);
        moveY = touch.GetAxis(TouchInput.Vertical);
    }
}
