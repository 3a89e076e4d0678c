using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Kits.MobileShooter;

/// <summary>
/// One weapon of the mobile shooter kit: fires pooled physical bullets from its muzzle at a fire rate, carries a
/// magazine, reloads over a time, aims by narrowing the view, and kicks the scene's view on each shot. Its bullets
/// hand their hits back through <see cref="ApplyHit"/>. Main thread.
/// </summary>
public sealed class ShooterWeapon : Component
{
    public string weaponName = "Rifle";
    public Sprite? icon;
    public float damage = 20f;
    public float fireRate = 0.12f;
    public int magazine = 30;
    public int currentAmmo = 30;
    public float reloadTime = 1.2f;
    public float pushForce = 4f;

    /// <summary>Kick per shot in degrees: up (negative x tips the view up) and a random sideways spread.</summary>
    public Vector3 recoil = new(-1.2f, 0.6f, 0f);

    public Transform? muzzle;
    public GameObject? bulletTemplate;
    public int poolSize = 40;
    public Camera? view;
    public float aimFieldOfView = 40f;
    public AudioClip? fireSound;

    /// <summary>A spent shell thrown out to the right on each shot; it removes itself.</summary>
    public GameObject? shellTemplate;

    public bool aiming;
    public bool reloading;
    public int shotsFired;
    public int hitsLanded;
    public RaycastHit? lastHit;

    /// <summary>Called after every hit a bullet hands back (the scene counts plate hits with it).</summary>
    public Action<ShooterWeapon, RaycastHit>? hitLanded;

    private readonly List<GameObject> _pool = new();
    private int _nextBullet;
    private float _nextShot;
    private float _reloadDone;
    private float _baseFieldOfView = -1f;
    private IViewKick? _kick;

    public IReadOnlyList<GameObject> Pool => _pool;

    protected override void Start()
    {
        _kick = Engine.FindObjectOfType<IViewKick>();
        if (bulletTemplate == null || _pool.Count > 0) return;
        // The pool sits at the scene's root: bullets must not ride along with the weapon after leaving it.
        var root = Engine.CreateObject(weaponName + " Bullets");
        for (var i = 0; i < poolSize; i++)
        {
            var b = Instantiate(bulletTemplate, Vector3.Zero, Quaternion.Identity, root.Transform);
            b.SetActive(false);
            foreach (var c in b.Components)
                if (c is IKitBullet kb) kb.SetOwner(this);
            _pool.Add(b);
        }
    }

    /// <summary>One shot if the weapon is ready: spends a round, sends a bullet, kicks the view. An empty magazine starts a reload.</summary>
    public bool Fire()
    {
        if (reloading || Time.Time < _nextShot) return false;
        if (currentAmmo <= 0)
        {
            BeginReload();
            return false;
        }
        _nextShot = Time.Time + fireRate;
        currentAmmo--;
        shotsFired++;
        var from = muzzle ?? Transform;
        var forward = view != null ? view.Transform.Forward : from.Forward;
        SendBullet(from.Position, Mathx.LookRotation(forward));
        _kick?.AddRecoil(new Vector3(recoil.X, Engine.Random.Range(-recoil.Y, recoil.Y), recoil.Z));
        if (fireSound != null) GetComponent<AudioSource>()?.PlayOneShot(fireSound);
        if (shellTemplate != null)
        {
            var shell = Instantiate(shellTemplate, from.Position - from.Forward * 0.3f + from.Right * 0.05f, from.Rotation);
            shell.GetComponent<Rigidbody>()?.AddForce(from.Right * 2.5f + from.Up * 1.5f, ForceMode.VelocityChange);
        }
        return true;
    }

    public void BeginReload()
    {
        if (reloading || currentAmmo >= magazine) return;
        reloading = true;
        aiming = false;
        _reloadDone = Time.Time + reloadTime;
    }

    /// <summary>A bullet hit something: push it and hurt whatever takes shots on it or above it.</summary>
    public void ApplyHit(RaycastHit hit)
    {
        hitsLanded++;
        lastHit = hit;
        var direction = Vector3.Normalize(hit.Point - (muzzle ?? Transform).Position);
        if (!float.IsFinite(direction.X)) direction = Transform.Forward;
        hit.Rigidbody?.AddForceAtPosition(direction * pushForce, hit.Point, ForceMode.Impulse);
        hit.GameObject.GetComponentInParent<IShotReceiver>()?.ApplyDamage(damage, direction);
        hitLanded?.Invoke(this, hit);
    }

    protected override void OnDisable()
    {
        aiming = false;
        ApplyView();
    }

    protected override void Update()
    {
        if (reloading && Time.Time >= _reloadDone)
        {
            reloading = false;
            currentAmmo = magazine;
        }
        ApplyView();
    }

    private void ApplyView()
    {
        if (view == null) return;
        if (_baseFieldOfView < 0f) _baseFieldOfView = view.FieldOfView;
        var goal = aiming ? aimFieldOfView : _baseFieldOfView;
        view.FieldOfView = IsActiveAndEnabled ? Mathx.MoveTowards(view.FieldOfView, goal, 200f * Time.DeltaTime) : _baseFieldOfView;
    }

    private void SendBullet(Vector3 position, Quaternion rotation)
    {
        if (_pool.Count == 0) return;
        // Take the next parked copy; when all are out the oldest is sent again.
        var index = _nextBullet % _pool.Count;
        for (var i = 0; i < _pool.Count; i++)
        {
            var candidate = (_nextBullet + i) % _pool.Count;
            if (_pool[candidate].ActiveSelf) continue;
            index = candidate;
            break;
        }
        var bullet = _pool[index];
        _nextBullet = (index + 1) % _pool.Count;
        bullet.SetActive(false);
        bullet.Transform.SetPositionAndRotation(position, rotation);
        bullet.SetActive(true);
    }
}
