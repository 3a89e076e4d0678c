using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Kits;

namespace Outpost.Game.Crosshair;

/// <summary>
/// Tests every frame whether an enemy (or an enemy's head) is under the screen centre. With the auto-fire
/// setting on, <see cref="AutoFire"/> follows the test and holds the weapon's fire input; with it off only
/// <see cref="_detected"/> follows. A ray that meets nothing clears both, and turning the setting off clears
/// <see cref="AutoFire"/>, so the weapon never keeps firing at nothing.
/// </summary>
public sealed class AutoFiring : Component
{
    [ThreadStatic]
    public static AutoFiring? Instance;

    public GameObject? _mainCamera;
    public string TagToCompare = Tags.Enemy;
    public bool _autofire;
    public bool _detected;
    public bool AutoFire;
    public Toggle? AFToggle;

    protected override void Start()
    {
        Instance = this;
        var stored = GameControlData.AutoFireSetting;
        if (AFToggle != null)
        {
            AFToggle.SetIsOnWithoutNotify(stored);
            AFToggle.OnValueChanged.AddListener(_ => AutoFireToggle());
        }
        _autofire = stored;
        _detected = false;
        AutoFire = false;
    }

    protected override void Update()
    {
        if (_mainCamera == null) return;
        var view = _mainCamera.Transform;
        if (!this.Physics().Raycast(view.Position, view.Forward, out var hit))
        {
            // Nothing under the crosshair (open sky): nothing to fire at.
            AutoFire = false;
            _detected = false;
            return;
        }
        var enemy = hit.Collider.CompareTag(TagToCompare) || hit.Collider.CompareTag(Tags.Head);
        if (_autofire) AutoFire = enemy;
        else _detected = enemy;
    }

    /// <summary>The in-level switch changed: the level uses and stores its state.</summary>
    public void AutoFireToggle()
    {
        _autofire = AFToggle?.IsOn ?? _autofire;
        GameControlData.AutoFireSetting = _autofire;
        if (!_autofire) AutoFire = false;
    }

    /// <summary>The settings screen changed the stored setting while the level runs.</summary>
    public void SettingChanged(bool on)
    {
        _autofire = on;
        if (!on) AutoFire = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
