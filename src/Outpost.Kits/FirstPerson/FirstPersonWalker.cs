using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// Walks the player's capsule: W A S D (or the stick) relative to the facing, sprint while "Run" is held and
/// moving forward, crouch toggled by "Crouch" (the capsule and the camera go down; standing up waits for
/// headroom), jump from the ground, gravity. Publishes the moving, sprint, crouched and prone flags the
/// HUD and the NPCs read. Main thread.
/// </summary>
public sealed class FirstPersonWalker : Component, CrosshairLayers.IMovingFlag
{
    public float walkSpeed = 4.5f;
    public float sprintSpeed = 7.5f;
    public float crouchSpeed = 2.2f;
    public float jumpSpeed = 5f;
    public float gravity = 18f;
    public float standHeight = 1.8f;
    public float crouchHeight = 1.1f;
    public float eyeBelowTop = 0.15f;

    public FirstPersonInput? input;
    public Transform? view;

    /// <summary>The object the player leans out with; NPCs count hits on it as hits on the player.</summary>
    public GameObject? leanObj;

    public bool moving;

    bool CrosshairLayers.IMovingFlag.IsMoving => moving;
    public bool sprintActive;
    public bool crouched;
    public bool prone;
    public bool grounded;

    private CharacterController? _body;
    private float _vertical;

    public CharacterController? Body => _body;

    protected override void Start()
    {
        _body = GetComponent<CharacterController>();
        input ??= GetComponentInChildren<FirstPersonInput>();
        view ??= GetComponentInChildren<Engine.Rendering.Camera>()?.Transform;
        if (_body != null)
        {
            _body.Height = standHeight;
            _body.Centre = new Vector3(0f, standHeight / 2f, 0f);
        }
        PlaceView();
    }

    protected override void Update()
    {
        if (_body == null) return;
        input?.Read();
        var dt = Time.DeltaTime;
        var mx = input?.moveX ?? 0f;
        var my = input?.moveY ?? 0f;
        var wish = new Vector2(mx, my);
        if (wish.LengthSquared() > 1f) wish = Vector2.Normalize(wish);
        moving = wish.LengthSquared() > 0.01f;
        if (input != null && input.crouchPress) SetCrouch(!crouched);
        sprintActive = moving && !crouched && my > 0.1f && input is { sprintHold: true };
        var speed = crouched ? crouchSpeed : sprintActive ? sprintSpeed : walkSpeed;
        var fwd = Transform.Forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 0f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var flat = (fwd * wish.Y + right * wish.X) * speed;
        grounded = _body.IsGrounded;
        if (grounded && _vertical < 0f) _vertical = -1f;
        if (grounded && input != null && input.jumpPress)
        {
            if (crouched) SetCrouch(false);
            else _vertical = jumpSpeed;
        }
        _vertical -= gravity * dt;
        _body.Move((flat + Mathx.Up * _vertical) * dt);
        if (_body.IsGrounded && _vertical < 0f) _vertical = -1f;
    }

    /// <summary>Goes down to, or back up from, a crouch; standing is refused under a low ceiling.</summary>
    public bool SetCrouch(bool down)
    {
        if (_body == null || down == crouched) return false;
        var h = down ? crouchHeight : standHeight;
        var centre = new Vector3(0f, h / 2f, 0f);
        if (!down && !_body.CanResize(h, centre)) return false;
        _body.Height = h;
        _body.Centre = centre;
        crouched = down;
        PlaceView();
        return true;
    }

    private void PlaceView()
    {
        if (view == null) return;
        var h = crouched ? crouchHeight : standHeight;
        view.LocalPosition = new Vector3(0f, h - eyeBelowTop, 0f);
    }
}
