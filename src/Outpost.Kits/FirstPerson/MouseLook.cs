using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Kits.Input;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// Mouse (and right-stick) look on the camera: yaw turns <see cref="body"/>, pitch tilts the camera, within
/// ±<see cref="pitchLimit"/>. The game gives the sensitivity at start; the settings screen changes it through
/// <see cref="Instance"/>. While enabled it asks the host to capture the cursor. It reads nothing while the
/// cursor is free or the player's on-screen controls are hidden (a panel is up), and drops the first motion
/// after it starts reading again: that one is the cursor's jump into capture, not a turn. Main thread.
/// </summary>
public sealed class MouseLook : Component
{
    /// <summary>The look of the running level.</summary>
    [ThreadStatic]
    public static MouseLook? Instance;

    public float sensitivity = 3f;

    /// <summary>Where the starting sensitivity comes from; read once at start.</summary>
    public Func<float>? sensitivitySource;

    public Transform? body;

    /// <summary>The player whose hidden controls mean a panel is up; found above the camera when not set.</summary>
    public FirstPersonPlayer? player;
    public float pitchLimit = 85f;
    public bool invertY;

    /// <summary>Share of the look speed in use: below 1 while aiming down the sights.</summary>
    public float aimScale = 1f;

    public float yaw;
    public float pitch;

    private float _recoil;
    private bool _reading;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (sensitivitySource != null)
        {
            var s = sensitivitySource();
            if (float.IsFinite(s) && s > 0f) sensitivity = s;
        }
        body ??= Transform.Parent;
        player ??= GetComponentInParent<FirstPersonPlayer>();
        if (body != null) yaw = body.EulerAngles.Y;
    }

    protected override void OnEnable() => Engine.Host().CaptureCursor = true;

    protected override void OnDisable() => Engine.Host().CaptureCursor = false;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A shot throws the view up by <paramref name="degrees"/>; it settles back over a few frames.</summary>
    public void Kick(float degrees) => _recoil = MathF.Min(_recoil + degrees, 6f);

    /// <summary>Whether the look follows the mouse this frame: the cursor is captured and no panel is up.</summary>
    public bool Reading => _reading;

    private bool MayRead()
    {
        var host = Engine.Host();
        if (!host.CaptureCursor || host.PausedByFocus) return false;
        return player == null || (!player.restarting && player.controlsObject is not { ActiveInHierarchy: false });
    }

    protected override void Update()
    {
        var was = _reading;
        _reading = MayRead();
        var touch = Engine.GetSystem<TouchInput>();
        var dx = 0f;
        var dy = 0f;
        if (_reading && was && touch != null)
        {
            dx = touch.GetAxis(TouchInput.LookX);
            dy = touch.GetAxis(TouchInput.LookY);
        }
        // Axis units are 0.1 a pixel; sensitivity 3 turns about 0.3 degrees a pixel.
        var scale = sensitivity * Engine.Host().MouseSensitivity * aimScale;
        yaw = Mathx.Wrap360(yaw + dx * scale);
        pitch = Math.Clamp(pitch + (invertY ? -dy : dy) * scale, -pitchLimit, pitchLimit);
        var settle = MathF.Min(1f, Time.DeltaTime * 10f);
        _recoil -= _recoil * settle;
        if (body != null) body.Rotation = Mathx.Euler(0f, yaw, 0f);
        // Negative pitch about X looks up.
        Transform.LocalRotation = Mathx.Euler(-(pitch + _recoil), body == null ? yaw : 0f, 0f);
    }
}
