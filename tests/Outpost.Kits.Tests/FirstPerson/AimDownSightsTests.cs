/*
 * Checks how aiming down sights acts on the camera, the weapon's spread and position, and the look
 * speed. The constructor puts all the parts on one view object and wires them together; the tests
 * then hold or release the right mouse button, step the host and read the results. xUnit makes a
 * new instance for each test, so each starts unaimed on its own host.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Rendering;
using Outpost.Kits.FirstPerson;
using Outpost.Kits.Input;

namespace Outpost.Kits.Tests.FirstPerson;

public sealed class AimDownSightsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AimDownSights _sights;
    private readonly WeaponManager _weapons;

    public AimDownSightsTests()
    {
        _host.Engine.AddSystem(new TouchInput());
        var view = _host.Create("View", new Vector3(0f, 1.6f, 0f));
        var camera = view.AddComponent<Camera>(c => c.FieldOfView = 80f);
        var input = view.AddComponent<FirstPersonInput>();
        var look = view.AddComponent<MouseLook>();
        _weapons = view.AddComponent<WeaponManager>(w =>
        {
            // The 2f and 0.5f come back in the tests as the spread at the hip and the spread when
            // aimed.
            w.weapons = [new WeaponStats(1, "Test", false, 600, 10, 1, 50, 2f, 0.5f, 5, 1f, 1, WeaponKind.Rifle, Vector4.One, Vector4.One)];
            w.viewRoot = view.Transform;
            w.input = input;
        });
        _sights = view.AddComponent<AimDownSights>(a =>
        {
            a.input = input;
            a.weapons = _weapons;
            a.look = look;
            a.view = camera;
        });
        // The tests use CurrentWeapon straight away, so the manager must have drawn it by the end
        // of the constructor.
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Holding_aim_narrows_the_view_tightens_the_spread_slows_the_look_and_raises_the_gun_then_all_return()
    {
        var camera = _sights.view!;
        var weapon = _weapons.CurrentWeapon!;
        // Sampled before aiming, because the aim moves this same transform.
        var hip = weapon.Transform.LocalPosition;
        Assert.Equal(2f, weapon.Spread, 4);

        _host.Input.Hold(MouseButton.Right);
        _host.StepSeconds(0.5);
        // An exact comparison holds because the amount arrives at 1 and does not merely approach
        // it.
        Assert.Equal(1f, _sights.Amount);
        Assert.Equal(80f * _sights.zoom, camera.FieldOfView, 3);
        Assert.Equal(0.5f, weapon.Spread, 4);
        Assert.Equal(_sights.lookScale, _sights.look!.aimScale, 4);
        var aimed = weapon.Transform.LocalPosition;
        Assert.True(aimed.Y > hip.Y && MathF.Abs(aimed.X) < MathF.Abs(hip.X), $"the gun comes up to the centre: {hip} -> {aimed}");

        _host.Input.Release(MouseButton.Right);
        _host.StepSeconds(0.5);
        Assert.Equal(0f, _sights.Amount);
        Assert.Equal(80f, camera.FieldOfView, 3);
        Assert.Equal(2f, weapon.Spread, 4);
        Assert.Equal(1f, _sights.look!.aimScale, 4);
    }

    [Fact]
    public void A_reload_drops_the_aim_and_a_changed_field_of_view_is_the_one_it_returns_to()
    {
        _host.Input.Hold(MouseButton.Right);
        _host.StepSeconds(0.5);
        // Leaves the magazine short, so the reload has something to fill.
        _weapons.CurrentWeapon!.ammo = 1;
        _weapons.CurrentWeapon.Reload();
        // The button stays held throughout, so the drop to 0 comes from the reload alone, and the
        // aim must rise again unprompted once it ends.
        _host.StepSeconds(0.5);
        Assert.Equal(0f, _sights.Amount);

        // Changed while the amount is 0; the view then narrows from 95, not from the camera's
        // first 80.
        _sights.baseFieldOfView = 95f;
        _host.StepSeconds(1.0);
        Assert.Equal(1f, _sights.Amount);
        Assert.Equal(95f * _sights.zoom, _sights.view!.FieldOfView, 3);
    }
}
