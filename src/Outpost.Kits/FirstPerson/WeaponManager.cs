using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Kits.Input;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// The player's weapons, one slot per weapon number in showroom order (slot index = number − 1), built at
/// start as view models under <see cref="viewRoot"/>. At start it selects the stored choice and a switch
/// writes the choice back; both follow the ownership rule (a number below <see cref="firstFreeNumber"/> that
/// is not owned, nor picked up in this level, gives weapon 1). The bound weapon slot actions (number keys 1 to 9
/// unless rebound) switch. Main thread.
/// </summary>
public sealed class WeaponManager : Component
{
    /// <summary>Weapons in showroom order.</summary>
    public IReadOnlyList<WeaponStats> weapons = [];

    /// <summary>Stored choice and ownership; with none every weapon is owned and the choice is not kept.</summary>
    public IWeaponSelection? selection;

    /// <summary>The game's step for each hit of a player's shot.</summary>
    public IWeaponHitHandler? hitHandler;

    /// <summary>Where the view models hang (the camera).</summary>
    public Transform? viewRoot;

    /// <summary>Builds each weapon's model in hand; the kit's outlines when not set.</summary>
    public IViewModelBuilder? models;

    public FirstPersonInput? input;
    public WeaponEffects? effects;
    public MouseLook? look;

    /// <summary>Layers a player's shot can hit; the player's own layers (11 and 20) are left out.</summary>
    public int shotMask = LayerMask.DefaultRaycastLayers & ~(1 << 11) & ~(1 << 20);

    /// <summary>Weapons numbered from here on need no ownership; the game sets it past the last weapon it sells.</summary>
    public int firstFreeNumber = 6;

    /// <summary>Push given to a falling character's body.</summary>
    public float ragdollForce = 4f;

    /// <summary>How far the player aims down the sights, 0 at the hip to 1 fully aimed.</summary>
    public float aim;

    private KitWeapon[] _slots = [];
    private readonly HashSet<int> _pickedUp = new();

    public KitWeapon? CurrentWeapon { get; private set; }

    public IReadOnlyList<KitWeapon> Slots => _slots;

    /// <summary>Raised after every shot of any weapon (shot origin), e.g. to alert enemies nearby.</summary>
    public event Action<KitWeapon, Vector3>? Fired;

    internal void RaiseFired(KitWeapon weapon, Vector3 origin) => Fired?.Invoke(weapon, origin);

    protected override void Start()
    {
        input ??= GetComponentInChildren<FirstPersonInput>();
        effects ??= GetComponentInChildren<WeaponEffects>();
        look ??= GetComponentInChildren<MouseLook>();
        viewRoot ??= look?.Transform ?? Transform;
        Build();
        if (Engine.GetSystem<TouchInput>() is { } touch) TouchInput.DefineWeaponSlots(touch.InputSystem.Bindings, _slots.Length);
        var wanted = selection?.Selected ?? 1;
        if (wanted < 1 || wanted > _slots.Length)
        {
            Log.Warning($"Weapon {wanted} does not exist; weapon 1 is used");
            wanted = 1;
        }
        else if (!MayCarry(wanted))
        {
            // Paging the showroom to a weapon chooses it without buying it.
            Log.Info($"Weapon {wanted} is not owned; weapon 1 is carried");
            wanted = 1;
            selection!.Selected = 1;
        }
        Activate(wanted);
    }

    private bool MayCarry(int number) =>
        selection == null || number >= firstFreeNumber || _pickedUp.Contains(number) || selection.IsOwned(number);

    private void Build()
    {
        _slots = new KitWeapon[weapons.Count];
        for (var i = 0; i < weapons.Count; i++)
        {
            var stats = weapons[i];
            var obj = Engine.CreateObject("Weapon " + stats.Number, viewRoot);
            obj.Transform.LocalPosition = ViewModelBuilder.RestPosition;
            obj.Transform.LocalEulerAngles = ViewModelBuilder.RestAngles;
            // The model first: the weapon takes its muzzle and aimed place from it as it wakes.
            var fit = models?.Build(obj.Transform, stats) ?? ViewModelBuilder.BuildFitted(obj.Transform, stats);
            var weapon = obj.AddComponent<KitWeapon>(w =>
            {
                w.stats = stats;
                w.manager = this;
                w.fit = fit;
            });
            obj.SetActive(false);
            _slots[i] = weapon;
        }
    }

    /// <summary>The player asks for weapon <paramref name="number"/>: the choice is written, and a weapon below 6 that is not owned gives weapon 1.</summary>
    public void SwitchWeapon(int number)
    {
        if (number < 1 || number > _slots.Length) return;
        if (selection != null)
        {
            selection.Selected = number;
            if (!MayCarry(number))
            {
                number = 1;
                selection.Selected = 1;
            }
        }
        Activate(number);
    }

    /// <summary>A weapon lying in the level was picked up: the weapon in slot <paramref name="slotIndex"/> is carried for this level, refilled and drawn.</summary>
    public bool PickUpWeapon(int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= _slots.Length)
        {
            Log.Warning($"No weapon slot {slotIndex} to pick up");
            return false;
        }
        _pickedUp.Add(slotIndex + 1);
        _slots[slotIndex].Refill();
        Activate(slotIndex + 1);
        return true;
    }

    private void Activate(int number)
    {
        if (_slots.Length == 0) return;
        var next = _slots[number - 1];
        if (CurrentWeapon == next) return;
        CurrentWeapon?.GameObject.SetActive(false);
        CurrentWeapon = next;
        next.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        var touch = Engine.GetSystem<TouchInput>();
        if (touch == null || _slots.Length == 0) return;
        var keys = touch.InputSystem;
        for (var n = 1; n <= Math.Min(TouchInput.MaxWeaponSlots, _slots.Length); n++)
            if (TouchInput.Pressed(keys, TouchInput.WeaponSlot(n))) SwitchWeapon(n);
    }
}
