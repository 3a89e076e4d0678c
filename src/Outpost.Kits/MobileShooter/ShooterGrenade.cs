using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.MobileShooter;

/// <summary>
/// The kit's grenade in hand. Throwing is asked for by setting its animator's "Throw" trigger and
/// <see cref="throwing"/>; it then lobs a copy of <see cref="grenadeTemplate"/> along the view, one per throw,
/// while any are left.
/// </summary>
public sealed class ShooterGrenade : Component
{
    public Animator? animator;
    public GameObject? grenadeTemplate;
    public Transform? view;
    public float throwSpeed = 12f;
    public int count = 3;
    public bool throwing;
    public int thrown;

    protected override void Start() => animator ??= GetComponent<Animator>();

    protected override void Update()
    {
        if (!throwing) return;
        throwing = false;
        animator?.ResetTrigger("Throw");
        if (count <= 0 || grenadeTemplate == null) return;
        count--;
        thrown++;
        var from = view ?? Transform;
        var g = Instantiate(grenadeTemplate, from.Position + from.Forward * 0.6f, from.Rotation);
        g.GetComponent<Rigidbody>()?.AddForce((from.Forward + new Vector3(0f, 0.35f, 0f)) * throwSpeed, ForceMode.VelocityChange);
        Destroy(g, 4f);
    }
}
