using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Kits.Input;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// The use button: looks along the view for something within reach and sends it "PickUpItem" upwards from
/// the collider aimed at, with the player's object, so a pickup or a usable prop can act on the player.
/// Sits on the view camera. Main thread.
/// </summary>
public sealed class FirstPersonUse : Component
{
    public const string Message = "PickUpItem";

    /// <summary>The player's object handed to what is used.</summary>
    public GameObject? user;

    public float reach = 2.5f;

    /// <summary>Pickups sit on the layer rays usually leave out, so the use ray looks there too.</summary>
    public int mask = LayerMask.DefaultRaycastLayers | (1 << LayerMask.IgnoreRaycastLayer);

    private readonly List<RaycastHit> _hits = new();

    /// <summary>After each press: true when an item or usable thing was aimed at, false when nothing in reach was.</summary>
    public event Action<bool>? Used;

    protected override void Start() => user ??= GetComponentInParent<FirstPersonPlayer>()?.GameObject;

    protected override void Update()
    {
        if (Engine.GetSystem<TouchInput>() is not { } touch || !touch.GetButtonDown(TouchInput.Use)) return;
        if (user != null && user.GetComponent<FirstPersonPlayer>() is { restarting: true } or { dead: true }) return;
        Use();
    }

    /// <summary>Sends the message to the nearest thing in reach; true when that is an item or a usable thing.</summary>
    public bool Use()
    {
        var used = false;
        this.Physics().RaycastAll(Transform.Position, Transform.Forward, _hits, reach, mask, QueryTriggers.Collide);
        foreach (var hit in _hits)
        {
            var c = hit.Collider;
            if (user != null && c.Transform.IsChildOf(user.Transform)) continue;
            var usable = c.CompareTag(Tags.Item) || c.CompareTag(Tags.Usable);
            // Trigger volumes of the level are walked through, not used; a solid thing in front stops the look.
            if (c.IsTrigger && !usable) continue;
            c.GameObject.SendMessageUpwards(Message, user);
            used = usable;
            break;
        }
        Used?.Invoke(used);
        return used;
    }
}
