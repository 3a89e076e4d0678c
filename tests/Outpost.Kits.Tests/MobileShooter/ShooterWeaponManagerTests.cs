/*
 * Checks the weapon slots of the shooter's manager and the firing, reloading and bullet pool of a
 * single weapon. The slot test drives the manager through Equip, a number key and Drop, and reads
 * the state from activeSlot and each gun's active flag. The weapon tests call Fire directly and
 * set ammunition and timing by hand, so the counts follow from the 0.02 s frame.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Kits.MobileShooter;

namespace Outpost.Kits.Tests.MobileShooter;

public sealed class ShooterWeaponManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.02f);

    private ShooterWeapon Gun(string name) => _host.Create(name).AddComponent<ShooterWeapon>(w => w.weaponName = name);

    [Fact]
    public void Slots_fill_in_order_the_weapon_in_hand_is_replaced_when_all_are_full_and_only_the_one_in_hand_is_shown()
    {
        var manager = _host.Spawn<ShooterWeaponManager>("Player");
        // One gun more than there are slots, so the last has to push another out.
        var guns = Enumerable.Range(1, ShooterWeaponManager.SlotCount + 1).Select(i => Gun("Gun " + i)).ToList();
        _host.Step();
        for (var i = 0; i < ShooterWeaponManager.SlotCount; i++) Assert.Equal(i, manager.Equip(guns[i]));
        // Key 2 selects slot index 1, as indices start at 0.
        _host.Input.Tap(Key.Digit2);
        _host.Step();
        Assert.Equal(1, manager.activeSlot);
        Assert.Equal(1, manager.Equip(guns[^1]));
        Assert.Same(guns[^1], manager.ActiveWeapon);
        Assert.False(guns[1].GameObject.ActiveSelf);
        Assert.Equal([false, true, false, false], Enumerable.Range(0, 4).Select(i => manager.slots[i]!.GameObject.ActiveSelf));

        // Leaves a gap between filled slots, and the next Equip must fill that gap.
        manager.Drop(1);
        Assert.Null(manager.ActiveWeapon);
        Assert.False(guns[^1].GameObject.ActiveSelf);
        Assert.Equal(1, manager.Equip(guns[1]));
    }

    [Fact]
    public void A_weapon_spends_its_magazine_at_its_fire_rate_and_an_empty_one_starts_the_reload()
    {
        var gun = Gun("Pistol");
        gun.magazine = gun.currentAmmo = 3;
        gun.fireRate = 0.1f;
        gun.reloadTime = 1f;
        _host.Step();
        var fired = 0;
        // These 40 frames last 0.8 s. Three shots 0.1 s apart are over early, and the 1 s reload
        // that follows is still running when the loop ends.
        for (var i = 0; i < 40; i++)
        {
            if (gun.Fire()) fired++;
            _host.Step();
        }
        Assert.Equal(3, fired);
        Assert.Equal(0, gun.currentAmmo);
        Assert.True(gun.reloading);
        _host.StepSeconds(1.1);
        Assert.False(gun.reloading);
        Assert.Equal(3, gun.currentAmmo);
    }

    [Fact]
    public void Shots_take_the_next_parked_bullet_and_send_the_next_in_turn_again_when_all_are_out()
    {
        var gun = Gun("Rifle");
        gun.bulletTemplate = _host.Create("Bullet");
        gun.poolSize = 3;
        // No wait between shots, so all five can be fired without a step.
        gun.fireRate = 0f;
        gun.magazine = gun.currentAmmo = 10;
        _host.Step();
        var pool = gun.Pool;
        void Shot(float x)
        {
            // The gun is moved first, so a bullet's X tells which shot used it last.
            gun.Transform.Position = new Vector3(x, 0f, 0f);
            Assert.True(gun.Fire());
        }

        Shot(1f);
        Shot(2f);
        // Bullets 0 and 1 are out and 0 is parked again. Shot 3 takes bullet 2, next in turn, shot
        // 4 wraps round to 0, and shot 5 finds none parked and sends 1 again, which gives 4, 5, 3.
        pool[0].SetActive(false);
        Shot(3f);
        Shot(4f);
        Shot(5f);
        Assert.All(pool, b => Assert.True(b.ActiveSelf));
        Assert.Equal([4f, 5f, 3f], pool.Select(b => b.Transform.Position.X));
    }

    public void Dispose() => _host.Dispose();
}
