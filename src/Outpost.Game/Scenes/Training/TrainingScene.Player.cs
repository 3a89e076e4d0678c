/*
 * Builds the training ground's player: the object tree from body to camera to weapons, the guns
 * and grenade with their templates, and the things lying about to be taken. BuildPlayer assembles
 * the tree, wires it to the HUD and returns the Rig that the rest of the scene works from. Weapon,
 * Grenade and Pickup make what is tied to the one ShooterWeaponManager. Items must run after
 * BuildPlayer, because its use callbacks act on the walker and weapons held by the finished Rig.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Player;
using Outpost.Kits;
using Outpost.Kits.MobileShooter;
using Outpost.Kits.WeaponsPack;

namespace Outpost.Game.Scenes.Training;

public static partial class TrainingScene
{
    /// <summary>
    /// FireRate is the time between shots, so a smaller number fires faster: 0.1 is ten shots a
    /// second. Size is the drawn box, and its Z also decides where Weapon puts the muzzle.
    /// </summary>
    private sealed record WeaponLook(string Name, float Damage, float FireRate, int Magazine, Vector3 Recoil, Vector3 Size, Vector4 Color);

    /// <summary>
    /// BuildPlayer puts entry i into the manager's slot i, so the order here is the slot order and
    /// the manager needs a slot for each entry.
    /// </summary>
    private static readonly WeaponLook[] Carried =
    [
        new("Pistol", 25f, 0.25f, 12, new Vector3(-2f, 0.5f, 0f), new Vector3(0.06f, 0.12f, 0.3f), new Vector4(0.2f, 0.2f, 0.22f, 1f)),
        new("Rifle", 20f, 0.1f, 30, new Vector3(-1.2f, 0.6f, 0f), new Vector3(0.07f, 0.1f, 0.7f), new Vector4(0.3f, 0.26f, 0.18f, 1f)),
        new("SMG", 12f, 0.06f, 40, new Vector3(-0.8f, 0.9f, 0f), new Vector3(0.07f, 0.12f, 0.45f), new Vector4(0.15f, 0.17f, 0.2f, 1f)),
    ];

    /// <summary>
    /// Kept out of Carried because it has to be picked up first. Pickup paints the box on the rack
    /// in the same Color, so the two match.
    /// </summary>
    private static readonly WeaponLook Marksman = new("Marksman", 60f, 0.8f, 5, new Vector3(-4f, 0.3f, 0f), new Vector3(0.06f, 0.09f, 1f), new Vector4(0.24f, 0.3f, 0.22f, 1f));

    private static readonly AudioClip ShotSound = AudioClips.Envelope(AudioClips.Noise("training shot", 0.16f, 0.55f, seed: 7), 0.002f, 0.04f, 0.3f, 0.1f);

    /// <summary>
    /// The HUD must be built before this runs, since its texts, buttons and tiles are wired here.
    /// The plates list goes into the Rig by reference, not as a copy.
    /// </summary>
    private static Rig BuildPlayer(GameEngine engine, TrainingHud.Parts hud, List<TrainingPlate> plates)
    {
        var player = engine.CreateObject("Player", new Vector3(0f, 0.05f, 0f));
        player.Tag = Tags.Player;
        player.Layer = PlayerLayer;
        // A centre at half the height puts the capsule's bottom at the object's origin, so the
        // player's position is that of its feet, starting 0.05 above the floor's top at 0.
        player.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 2f;
            c.Centre = new Vector3(0f, 1f, 0f);
        });
        var body = player.AddComponent<BodyRotation>();
        var selector = player.AddComponent<WeaponSelector>();
        var steps = player.AddComponent<AudioSource>();
        var shots = player.AddComponent<AudioSource>();
        player.AddComponent<MouseLock>();
        // The chain is View, Kick, Main Camera, Weapons. Pitch and recoil each get a transform of
        // their own, so neither overwrites the other, and the weapons follow both because they
        // hang under the camera.
        var view = engine.CreateObject("View", player.Transform);
        view.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        var pitch = view.AddComponent<CameraRotation>();
        var kick = engine.CreateObject("Kick", view.Transform);
        kick.AddComponent<Recoil>();
        var camObj = engine.CreateObject("Main Camera", kick.Transform);
        var camera = camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 70f;
            c.NearClip = 0.05f;
            c.FarClip = 300f;
            c.ClearColor = new Vector4(0.74f, 0.78f, 0.84f, 1f);
        });
        camObj.AddComponent<AudioListener>();
        camObj.AddComponent<UseObjects>(u => u.distance = 2.4f);
        var weaponRoot = engine.CreateObject("Weapons", camObj.Transform);
        selector.weaponRoot = weaponRoot;

        var bullet = BulletTemplate(engine);
        var shell = ShellTemplate(engine);
        var manager = player.AddComponent<ShooterWeaponManager>();
        for (var i = 0; i < Carried.Length; i++)
            manager.slots[i] = Weapon(engine, weaponRoot.Transform, Carried[i], camera, bullet, shell);
        // Hangs beside the carried weapons, fully set up but inactive and in no slot; the pickup
        // on the rack holds the reference to it.
        var spare = Weapon(engine, weaponRoot.Transform, Marksman, camera, bullet, shell);
        spare.GameObject.SetActive(false);
        manager.grenade = Grenade(engine, weaponRoot.Transform, camObj.Transform);
        var inventory = player.AddComponent<ShooterInventory>();
        var look = player.AddComponent<TrainingLook>(l => l.inventory = hud.Inventory);
        body.lookAxis = look.Axis;
        pitch.lookAxis = look.Axis;
        // Asked anew at each call, so opening a panel during play stops the manager from reading
        // desktop buttons without further wiring.
        manager.readDesktopButtons = () => !look.PanelOpen;
        // Ahead of the walker, so that it runs before it in each frame.
        var respawn = player.AddComponent<TrainingRespawn>(r =>
        {
            r.body = body;
            r.view = pitch;
        });

        var walker = player.AddComponent<playercontroller>(p =>
        {
            p.mycamera = view.Transform;
            p.weaponroot = weaponRoot;
            p.head = view;
            p.recoilCamera = view;
            // Clears the single bit of the player's own layer from the default raycast layers, so
            // the walker's mask does not include its own body.
            p.mask = LayerMask.DefaultRaycastLayers & ~(1 << PlayerLayer);
            p.healthtext = hud.HealthText;
            p.painflashtexture = hud.PainFlash;
            p.myAudioSource = steps;
            p.myAudioSource2 = shots;
            p.walkloop = StepLoop("walk", 0.5f);
            p.runloop = StepLoop("run", 0.3f);
            p.crouchloop = StepLoop("crouch", 0.8f);
            p.climbloop = StepLoop("climb", 0.45f);
            p.jumpclip = AudioClips.Envelope(AudioClips.Noise("jump", 0.12f, 0.3f, seed: 21), 0.005f, 0.03f, 0.2f, 0.05f);
            p.landclip = AudioClips.Envelope(AudioClips.Noise("land", 0.15f, 0.5f, seed: 22), 0.002f, 0.03f, 0.3f, 0.08f);
            p.hurtsounds = [Hurt(1), Hurt(2), Hurt(3)];
            // The tower is a few metres high: a short fall from it already hurts here.
            p.falltreshold = 0.6f;
            p.falldamage = 120f;
        });
        // The respawn had to be added before the walker existed, so it gets the reference only
        // now; with a null walker its Update simply returns.
        respawn.walker = walker;

        // Pickup is still null in this instance. Only the copy returned at the end has it, so do
        // not hand this one to anything that reads Pickup.
        var rig = new Rig(player, walker, camera, view.Transform, manager, inventory, hud, plates, null!, look);
        // The input rig is added on the next line, so the callback looks it up at each press and
        // release instead of capturing it; with none found the press is ignored.
        hud.FireButton.pressed = down => engine.FindObjectOfType<MobileInputRig>()?.SetFire(down);
        var inputRig = hud.Canvas.GameObject.AddComponent<MobileInputRig>();
        hud.AimButton.OnClick.AddListener(inputRig.Aim);
        hud.ReloadButton.OnClick.AddListener(inputRig.Reload);
        hud.Inventory.inventory = inventory;
        foreach (var t in hud.Tiles) t.weaponManager = manager;
        hud.Canvas.GameObject.AddComponent<ControlSwitch>(c =>
        {
            c.touchControls = hud.TouchControls;
            c.useButton = hud.UseButton;
        });
        // The copy shares every other reference with the first rig: the same components, HUD and
        // plates list.
        return rig with { Pickup = Pickup(engine, spare, manager) };
    }

    private static ShooterWeapon Weapon(GameEngine engine, Transform root, WeaponLook look, Camera camera, GameObject bullet, GameObject shell)
    {
        var o = engine.CreateObject(look.Name, root);
        o.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.45f);
        // The offset keeps the rear end 0.15 behind the weapon's origin whatever its length. For
        // the rifle, 0.7 long, the centre lies at 0.2 and the box runs from -0.15 to 0.55.
        PrimitiveLook.Add(o, PrimitiveShape.Box, look.Size, look.Color, new Vector3(0f, 0f, look.Size.Z * 0.5f - 0.15f));
        var muzzle = engine.CreateObject("Muzzle", o.Transform);
        // This is 0.05 beyond the front of the box, which ends at Size.Z - 0.15: 0.6 against 0.55
        // for the rifle.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.02f, look.Size.Z - 0.1f);
        o.AddComponent<AudioSource>();
        return o.AddComponent<ShooterWeapon>(w =>
        {
            w.weaponName = look.Name;
            // Colour channels must lie between 0 and 1 to fit a byte; the cast drops the fraction,
            // so 0.22 becomes 56.
            w.icon = SpriteFactory.Flat("icon " + look.Name, 8, 4, new SpriteFactory.Rgba((byte)(look.Color.X * 255), (byte)(look.Color.Y * 255), (byte)(look.Color.Z * 255), 255));
            w.damage = look.Damage;
            w.fireRate = look.FireRate;
            w.magazine = w.currentAmmo = look.Magazine;
            w.recoil = look.Recoil;
            w.muzzle = muzzle.Transform;
            w.bulletTemplate = bullet;
            w.shellTemplate = shell;
            w.view = camera;
            w.fireSound = ShotSound;
        });
    }

    /// <summary>
    /// Makes two things: the grenade seen in the hand, which has no collider or rigid body and
    /// starts inactive, and the physical template that is thrown.
    /// </summary>
    private static ShooterGrenade Grenade(GameEngine engine, Transform root, Transform view)
    {
        var o = engine.CreateObject("Grenade", root);
        o.Transform.LocalPosition = new Vector3(0.25f, -0.22f, 0.4f);
        PrimitiveLook.Add(o, PrimitiveShape.Sphere, new Vector3(0.12f), new Vector4(0.25f, 0.32f, 0.2f, 1f));
        var thrown = engine.CreateTemplate("Thrown Grenade");
        thrown.AddComponent<SphereCollider>(s => s.Radius = 0.08f);
        thrown.AddComponent<Rigidbody>(r => r.Mass = 0.4f);
        PrimitiveLook.Add(thrown, PrimitiveShape.Sphere, new Vector3(0.16f), new Vector4(0.25f, 0.32f, 0.2f, 1f));
        var grenade = o.AddComponent<ShooterGrenade>(g =>
        {
            g.grenadeTemplate = thrown;
            g.view = view;
        });
        o.SetActive(false);
        return grenade;
    }

    /// <summary>
    /// The template has no collider, so its rigid body makes no contacts. At 300 metres a second it
    /// would cover 5 metres in a sixtieth of a second, against plates only 0.02 thick.
    /// </summary>
    private static GameObject BulletTemplate(GameEngine engine)
    {
        var b = engine.CreateTemplate("Bullet");
        // Light enough that the one push at the start sends it off at a few hundred metres a second; it drops as it flies.
        b.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 0.01f;
            r.Drag = 0f;
        });
        b.AddComponent<BalisticProjectile>();
        PrimitiveLook.Add(b, PrimitiveShape.Box, new Vector3(0.02f, 0.02f, 0.25f), new Vector4(1f, 0.85f, 0.4f, 1f));
        return b;
    }

    /// <summary>
    /// Shells have colliders, and would get in the way of rays on the default layers if they were
    /// not on the ignored one.
    /// </summary>
    private static GameObject ShellTemplate(GameEngine engine)
    {
        var s = engine.CreateTemplate("Shell");
        s.Layer = LayerMask.IgnoreRaycastLayer;
        s.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.02f, 0.02f, 0.05f));
        s.AddComponent<Rigidbody>(r => r.Mass = 0.01f);
        s.AddComponent<BulletScript>(b => b.expiryTime = 2f);
        PrimitiveLook.Add(s, PrimitiveShape.Cylinder, new Vector3(0.02f, 0.03f, 0.02f), new Vector4(0.85f, 0.65f, 0.2f, 1f));
        return s;
    }

    /// <summary>
    /// The quarter turn about X lays the capsule's long Y axis along Z, so it points the way the
    /// object faces.
    /// </summary>
    private static GameObject LastBulletProp(GameEngine engine)
    {
        var b = engine.CreateTemplate("Last Bullet");
        b.AddComponent<LastBullet>();
        b.AddComponent<Projectile>();
        PrimitiveLook.Add(b, PrimitiveShape.Capsule, new Vector3(0.05f, 0.09f, 0.05f), new Vector4(0.9f, 0.7f, 0.25f, 1f), rotation: Mathx.Euler(90f, 0f, 0f));
        return b;
    }

    private static WeaponPickup Pickup(GameEngine engine, ShooterWeapon weapon, ShooterWeaponManager manager)
    {
        // On a rack just ahead of the start, at eye height: the first thing under the use cursor.
        var rack = SceneBlocks.Solid(engine, "Rack", new Vector3(0f, 0.8f, 2.2f), new Vector3(0.08f, 1.6f, 0.08f), new Vector4(0.3f, 0.3f, 0.32f, 1f), null, 1f);
        // Keeps the post from catching a ray meant for the weapon lying on top of it.
        rack.GameObject.Layer = LayerMask.IgnoreRaycastLayer;
        var o = engine.CreateObject("Marksman Pickup", new Vector3(0f, 1.7f, 2.2f));
        o.Tag = Tags.Item;
        // The box spans heights 1.6 to 1.8, resting on the post's top at 1.6. Its near face is at
        // z 2.05, within the camera's use distance of 2.4 from the start.
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.1f, 0.2f, 0.3f));
        PrimitiveLook.Add(o, PrimitiveShape.Box, new Vector3(1f, 0.1f, 0.12f), Marksman.Color);
        // TrainingReport takes this object being inactive as the sign that the weapon was picked
        // up.
        return o.AddComponent<WeaponPickup>(p =>
        {
            p.weapon = weapon;
            p.manager = manager;
        });
    }

    private static void Items(GameEngine engine, Rig rig)
    {
        SceneBlocks.Solid(engine, "Table", new Vector3(3f, 0.5f, 5.2f), new Vector3(3.4f, 1f, 1f), new Vector4(0.55f, 0.4f, 0.25f, 1f), null, 1f);
        // Healing stops at the maximum: with a maximum of 1000, 800 goes to 1000 and not 1100.
        Take(engine, "Field Dressing", new Vector3(1.8f, 1.1f, 5f), new Item(1, "Field Dressing", "Stops the bleeding. Restores 300 hit points.", ItemType.consumable),
            new Vector4(0.9f, 0.9f, 0.85f, 1f), () => rig.Walker.hitpoints = MathF.Min(rig.Walker.maxhitpoints, rig.Walker.hitpoints + 300f));
        // The refill is the weapon's own magazine size, not the item's ammo figure: the SMG gets
        // 40. With no weapon in hand nothing changes.
        Take(engine, "Ammo Box", new Vector3(4.2f, 1.15f, 5f), new Item(2, "Ammo Box", "Fills the magazine of the weapon in hand.", ItemType.ammo) { ammo = 30 },
            new Vector4(0.35f, 0.42f, 0.25f, 1f), () => { if (rig.Weapons.ActiveWeapon is { } w) w.currentAmmo = w.magazine; });
    }

    /// <summary>
    /// The data item only carries values and is attached to nothing; its fields are copied to the
    /// Item component made on the new object, and the used callback is hooked to that one.
    /// </summary>
    private static void Take(GameEngine engine, string name, Vector3 at, Item data, Vector4 color, Action used)
    {
        var o = engine.CreateObject(name, at);
        o.Tag = Tags.Item;
        // A little larger than it looks, so the use cursor finds it without careful aim.
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.3f, 0.5f));
        PrimitiveLook.Add(o, PrimitiveShape.Box, new Vector3(0.3f, 0.2f, 0.3f), color);
        var item = o.AddComponent<Item>(i =>
        {
            i.id = data.id;
            i.title = data.title;
            i.description = data.description;
            i.type = data.type;
            i.ammo = data.ammo;
        });
        item.onUseEvent.Raised += used;
    }

    /// <summary>
    /// The clip lasts one period, so looping it gives one step per period. The seed is the name's
    /// length, 3 to 6 for the four names used, so names of equal length would share their noise.
    /// </summary>
    private static AudioClip StepLoop(string name, float period) =>
        AudioClips.Envelope(AudioClips.Noise("steps " + name, period, 0.25f, seed: name.Length), 0.005f, 0.05f, 0.2f, period * 0.6f);

    /// <summary>
    /// Seeds 1 to 3 become 41 to 43, which gives three different cries and stays apart from the
    /// seeds of the other sounds here.
    /// </summary>
    private static AudioClip Hurt(int seed) => AudioClips.Envelope(AudioClips.Noise("hurt " + seed, 0.3f, 0.4f, seed: 40 + seed), 0.01f, 0.1f, 0.4f, 0.15f);
}
