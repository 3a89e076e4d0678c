using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Audio;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.Input;
using Outpost.Kits.WeaponsPack;

namespace Outpost.Game.Player;

/// <summary>
/// The walker of scenes built on the weapons pack: walks in the view's yaw from the touch-input axes, runs on
/// "Fire2", crouches (only with head room), jumps, climbs ladders that hold it, plays footstep loops, takes fall
/// damage, regenerates hit points and shows them as text and a pain flash. Takes the pack's "Damage" message.
/// </summary>
#pragma warning disable CS8981 // a lower-case type name: the walker keeps the name the rest of the game knows it by (docs/names.md)
public sealed class playercontroller : Component, ILadderClimber
{
    public const string RunButton = "Fire2";

    public bool respondstoInput = true;
    public Transform? mycamera;
    /// <summary>
    /// Helper object that carries only the view's yaw; created in Awake and destroyed with the
    /// walker.
    /// </summary>
    public GameObject? reference;
    public CharacterController? controller;
    public BodyRotation? rotatescript;
    public WeaponSelector? inventory;
    public GameObject? weaponroot;
    public GameObject? head;
    public GameObject? recoilCamera;
    public int mask = LayerMask.DefaultRaycastLayers;

    public float gravity = 20f;
    public float rotatespeed = 4f;
    public float normalspeed = 4f;
    public float runspeed = 8f;
    public float crouchspeed = 1f;
    /// <summary>
    /// Speed in force, always one of the three speeds above; the choice of footstep loop relies on
    /// that.
    /// </summary>
    public float speed;
    public float normalHeight = 2f;
    public float crouchHeight = 1f;
    public bool crouching;
    public float camerahighposition = 1.75f;
    public float cameralowposition = 0.9f;
    public float cameranextposition;
    public float cameranewpositionY;
    public Vector3 cameranewposition;
    public float dampTime = 2f;
    public float smoothSpeed = 2f;
    public Vector3 forward, right, moveDirection, targetDirection, targetVelocity, localvelocity;
    public bool running;
    public bool canrun = true;
    public bool canrun2 = true;

    /// <summary>
    /// Used as the upward speed at take-off, not as a height: 2 against a gravity of 20 rises about
    /// 0.1 units.
    /// </summary>
    public float jumpHeight = 2f;
    public float jumpinterval = 1.5f;
    /// <summary>
    /// Earliest time of the next jump; the starting value blocks jumps until the clock passes 1.2
    /// s.
    /// </summary>
    public float nextjump = 1.2f;
    public float airTime;
    /// <summary>
    /// Seconds in the air, not units fallen, above which a landing hurts.
    /// </summary>
    public float falltreshold = 2f;
    public float falldamage;
    public bool prevGrounded;
    /// <summary>
    /// Earliest time of the next landing sound, 0.8 s after the previous landing.
    /// </summary>
    public float nextcheck;

    public bool climbladder;
    public Quaternion ladderRotation = Quaternion.Identity;
    public Vector3 ladderposition;
    public Vector3 ladderforward;
    public Vector3 climbdirection = Mathx.Up;
    public float climbspeed = 2f;
    public bool canclimb = true;
    public Vector3 addVector;

    public float hitpoints = 1000f;
    public float maxhitpoints = 1000f;
    /// <summary>
    /// Hit points per second: at 100, a gain of 500 takes five seconds.
    /// </summary>
    public float regen = 100f;
    public TextLabel? healthtext;
    public Image? painflashtexture;
    public AudioClip[] hurtsounds = [];
    public GameObject? Deadplayer;

    public AudioSource? myAudioSource;
    public AudioSource? myAudioSource2;
    public AudioClip? walkloop, runloop, crouchloop, climbloop, jumpclip, landclip;

    private TouchInput? _touch;
    private Animator? _weaponAnimator, _headAnimator;
    /// <summary>
    /// Last height given to the controller; -1 matches no real height, so the first call goes
    /// through.
    /// </summary>
    private float _appliedHeight = -1f;

    protected override void Awake()
    {
        reference = Engine.CreateObject(Name + " Reference");
        controller ??= GetComponent<CharacterController>();
        rotatescript ??= GetComponent<BodyRotation>();
        inventory ??= GetComponent<WeaponSelector>();
        speed = normalspeed;
        cameranextposition = camerahighposition;
    }

    protected override void Start()
    {
        _touch = Engine.GetSystem<TouchInput>();
        _touch?.AddButton(RunButton);
        _weaponAnimator = weaponroot?.GetComponent<Animator>();
        _headAnimator = head?.GetComponent<Animator>();
        prevGrounded = controller?.IsGrounded ?? false;
    }

    protected override void OnDestroy()
    {
        // The helper is a separate object and would outlive the walker without this.
        if (reference.Exists()) Destroy(reference);
    }

    /// <summary>The health text for a number of hit points: tenths of them, rounded to the nearest whole, halves to even.</summary>
    public static string HealthLabel(float points) =>
        Math.Round(points / 10.0, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void OnLadder(LadderVolume ladder, Vector3 grip)
    {
        // Only stores the ladder's data; Update starts climbing once the walker is off the ground
        // and canclimb allows it.
        climbladder = true;
        ladderposition = grip;
        ladderforward = ladder.ladderForward;
        climbdirection = ladder.climbDirection;
        ladderRotation = Mathx.LookRotation(ladder.ladderForward);
    }

    public void OffLadder(LadderVolume ladder) => climbladder = false;

    protected override void Update()
    {
        if (controller == null) return;
        var dt = Time.DeltaTime;
        var now = Time.Time;

        // 1. Directions from the view's yaw only, and the raw stick or keys.
        var yaw = mycamera != null ? Mathx.ToEuler(mycamera.Rotation).Y : Transform.EulerAngles.Y;
        if (reference.Exists()) reference!.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        forward = reference.Exists() ? reference!.Transform.Forward : Transform.Forward;
        right = new Vector3(forward.Z, 0f, -forward.X);
        var h = _touch?.GetAxis(TouchInput.Horizontal) ?? 0f;
        var v = _touch?.GetAxis(TouchInput.Vertical) ?? 0f;
        localvelocity = Transform.InverseTransformDirection(controller.Velocity);
        var grounded = controller.IsGrounded;

        // 2. On a ladder: the stick climbs, the body faces the ladder, and the hands are busy.
        if (climbladder && !grounded && canclimb)
        {
            if (inventory != null) inventory.hideWeapons = true;
            crouching = false;
            airTime = 0f;
            if (localvelocity.Length() / speed >= 0.1f) PlayLoop(climbloop);
            else myAudioSource?.Stop();
            var toLadder = ladderposition - Transform.Position;
            addVector = toLadder.Length() > 0.05f ? Vector3.Normalize(toLadder) : Vector3.Zero;
            if (rotatescript != null)
            {
                rotatescript.ladderForward = ladderforward;
                rotatescript.climbing = true;
            }
            targetDirection = Mathx.NormalizeSafe(v * climbdirection) + addVector;
            moveDirection = targetDirection * climbspeed;
        }
        else
        {
            if (inventory != null) inventory.hideWeapons = false;
            if (rotatescript != null) rotatescript.climbing = false;
            targetDirection = targetVelocity = Mathx.NormalizeSafe(h * right + v * forward);
            if (grounded)
            {
                airTime = 0f;
                if (_touch?.GetButtonDown(TouchInput.Crouch) == true) StandUpCheck();
                ApplyHeight(crouching ? crouchHeight : normalHeight);
                canrun = canrun2 = canclimb = !crouching;
                cameranextposition = crouching ? cameralowposition : camerahighposition;
                if (_touch?.GetButton(TouchInput.Jump) == true && now > nextjump)
                {
                    moveDirection.Y = jumpHeight;
                    nextjump = now + jumpinterval;
                    if (jumpclip != null) myAudioSource2?.PlayOneShot(jumpclip);
                    SetJump(true);
                    if (crouching) StandUpCheck();
                }
                else
                {
                    SetJump(false);
                }
                if (localvelocity.Length() / speed >= 0.1f) PlayLoop(speed == runspeed ? runloop : speed == crouchspeed ? crouchloop : walkloop);
                else myAudioSource?.Pause();
            }
            else
            {
                airTime += dt;
                moveDirection.Y -= gravity * dt;
                nextjump = now + jumpinterval;
                myAudioSource?.Pause();
            }
            if (_touch?.GetButton(RunButton) == true && canrun && canrun2 && localvelocity.Z > 0.5f)
            {
                speed = runspeed;
                running = true;
            }
            else
            {
                speed = crouching ? crouchspeed : normalspeed;
                running = false;
            }
            moveDirection.X = respondstoInput ? targetVelocity.X * speed : 0f;
            moveDirection.Z = respondstoInput ? targetVelocity.Z * speed : 0f;
        }

        // 4. Out of hit points: the body stays behind, the player goes.
        if (hitpoints <= 0f)
        {
            if (Deadplayer != null) Instantiate(Deadplayer, Transform.Position, Transform.Rotation);
            Destroy(GameObject);
        }

        // 5. Eye height and the animators.
        if (mycamera != null)
        {
            var p = mycamera.LocalPosition;
            mycamera.LocalPosition = new Vector3(p.X, Mathx.Lerp(p.Y, cameranextposition, dt * 4f), p.Z);
        }
        foreach (var a in Animators())
        {
            a.SetBool("grounded", grounded);
            a.SetFloat("speed", localvelocity.Length(), dampTime, 0.1f);
        }

        // 6. Move.
        controller.Move(moveDirection * dt);

        // 7. Take-off and landing.
        var nowGrounded = controller.IsGrounded;
        if (prevGrounded && !nowGrounded && jumpclip != null) myAudioSource2?.PlayOneShot(jumpclip);
        if (!prevGrounded && nowGrounded)
        {
            if (airTime > falltreshold) Damage(airTime * falldamage * 2f);
            if (myAudioSource?.IsPlaying != true && now > nextcheck && landclip != null) myAudioSource2?.PlayOneShot(landclip);
            nextcheck = now + 0.8f;
        }
        prevGrounded = nowGrounded;

        // 8. Regeneration has no clamp: the last frame below the maximum may end a little above it.
        if (hitpoints < maxhitpoints) hitpoints += regen * dt;
        if (healthtext != null) healthtext.Text = HealthLabel(hitpoints);
        if (painflashtexture != null) FadePainFlash(painflashtexture, Mathx.Clamp01(1f - hitpoints / 1000f), dt);
    }

    // The flash's fade: from the opacity it had when its goal last jumped (a hit or a heal), over PainFadeSeconds.
    private float _flashFrom, _flashGoal, _flashTime = PainFadeSeconds;

    /// <summary>How long the pain flash takes to reach its new opacity after a hit, however far it has to go.</summary>
    public const float PainFadeSeconds = 0.5f;

    // Regeneration moves the goal a little every frame; only a jump (a hit, a heal) starts a new fade, and between
    // jumps the flash follows the drifting goal.
    private void FadePainFlash(Image flash, float goal, float dt)
    {
        var c = flash.Color;
        if (MathF.Abs(goal - _flashGoal) > 0.02f)
        {
            _flashFrom = c.W;
            _flashTime = 0f;
        }
        _flashGoal = goal;
        _flashTime += dt;
        flash.Color = new Vector4(c.X, c.Y, c.Z, Mathx.Lerp(_flashFrom, goal, Mathx.Clamp01(_flashTime / PainFadeSeconds)));
    }

    /// <summary>Toggles crouching, but only with nothing overhead within 2.2.</summary>
    private void StandUpCheck()
    {
        if (!this.Physics().Raycast(Transform.Position, Mathx.Up, 2.2f, mask)) crouching = !crouching;
    }

    /// <summary>The weapons pack's "Damage" message.</summary>
    private void Damage(float damage)
    {
        if (recoilCamera.Exists()) recoilCamera!.SendMessage(nameof(CameraRotation.dorecoil), damage / 3f);
        // With one hurt sound or none there is nothing to rotate through: the hit still counts, silently.
        if (myAudioSource?.IsPlaying != true && hitpoints >= 0f && hurtsounds.Length > 1 && myAudioSource2 != null)
        {
            var i = Engine.Random.Range(1, hurtsounds.Length);
            myAudioSource2.Clip = hurtsounds[i];
            myAudioSource2.Pitch = 0.9f + Engine.Random.Value * 0.1f;
            myAudioSource2.Play();
            (hurtsounds[0], hurtsounds[i]) = (hurtsounds[i], hurtsounds[0]);
        }
        hitpoints -= damage;
    }

    private void ApplyHeight(float height)
    {
        if (controller == null || height == _appliedHeight) return;
        _appliedHeight = height;
        controller.Height = height;
        // Half the height keeps the capsule's foot at the object's origin: height 1 puts the
        // centre at 0.5.
        controller.Centre = new Vector3(0f, height / 2f, 0f);
    }

    private void PlayLoop(AudioClip? clip)
    {
        // A missing clip leaves the current loop as it is.
        if (myAudioSource == null || clip == null) return;
        if (myAudioSource.Clip != clip)
        {
            myAudioSource.Stop();
            myAudioSource.Clip = clip;
        }
        myAudioSource.Loop = true;
        if (!myAudioSource.IsPlaying)
        {
            // Tries to resume a loop paused by Update from where it stopped; Play starts it from
            // the beginning only if that had no effect.
            myAudioSource.UnPause();
            if (!myAudioSource.IsPlaying) myAudioSource.Play();
        }
    }

    private void SetJump(bool on)
    {
        foreach (var a in Animators()) a.SetBool("jump", on);
    }

    private IEnumerable<Animator> Animators()
    {
        // Either animator may be missing; callers then just loop over fewer.
        if (_weaponAnimator != null) yield return _weaponAnimator;
        if (_headAnimator != null) yield return _headAnimator;
    }
}
#pragma warning restore CS8981
