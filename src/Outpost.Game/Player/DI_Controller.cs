/*
 * Moves a character controller each frame from a velocity kept in moveDirection, which input
 * replaces only on the ground.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Player;

/// <summary>A minimal walker on the engine's standard "Horizontal" and "Vertical" axes, with a jump on "Jump".</summary>
public sealed class DI_Controller : Component
{
    public float speed = 6f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public Vector3 moveDirection;

    private CharacterController? _controller;
    private InputSystem? _input;

    protected override void Start()
    {
        _controller = GetComponent<CharacterController>();
        _input = Engine.GetSystem<InputSystem>();
    }

    protected override void Update()
    {
        if (_controller == null) return;
        if (_controller.IsGrounded)
        {
            var h = _input?.GetAxis("Horizontal") ?? 0f;
            var v = _input?.GetAxis("Vertical") ?? 0f;
            moveDirection = Transform.TransformDirection(new Vector3(h, 0f, v)) * speed;
            // Set after the speed scaling, so the jump is not multiplied by it.
            if (_input?.GetButton("Jump") == true) moveDirection.Y = jumpSpeed;
        }
        // Gravity changes a velocity and Move takes a distance, so each applies the frame time
        // once. In the air the sideways velocity carries over unchanged.
        moveDirection.Y -= gravity * Time.DeltaTime;
        _controller.Move(moveDirection * Time.DeltaTime);
    }
}
