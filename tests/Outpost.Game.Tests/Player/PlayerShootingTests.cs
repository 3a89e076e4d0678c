/*
 * Counts the shots of a gun by watching its line renderer, since a line that turns visible marks a
 * shot. The host runs at 0.01 s a frame, so both tests cover one second in 100 frames while they
 * hold or pulse the left mouse button.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.Rendering;
using Outpost.Game.Player;

namespace Outpost.Game.Tests.Player;

public sealed class PlayerShootingTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create(frameDelta: 0.01f);

    [Theory]
    [InlineData(WeaponMode.AUTO, 7, 10)] // one shot every 0.1 s while held, give or take the frame each wait ends on
    [InlineData(WeaponMode.SEMI, 1, 1)] // one shot per press
    public void Holding_fire_for_a_second_at_600_rpm(WeaponMode mode, int least, int most)
    {
        var gun = _host.Create("Gun");
        gun.AddComponent<LineRenderer>();
        gun.AddComponent<PlayerShooting>(s => s.weaponMode = mode);
        var lines = 0;
        var wasVisible = false;
        _host.Step();
        _host.Input.Hold(MouseButton.Left);
        for (var i = 0; i < 100; i++)
        {
            _host.Step();
            var line = gun.GetComponent<LineRenderer>()!;
            // A shot is counted on the change from hidden to visible. A line that stays lit over
            // several frames counts once, and the line must go dark between two shots for both to
            // be seen.
            if (line.Visible && !wasVisible) lines++;
            wasVisible = line.Visible;
        }
        Assert.InRange(lines, least, most);
    }

    [Fact]
    public void Semi_shots_are_at_least_0_2_s_apart_even_when_pressed_faster()
    {
        var gun = _host.Create("Gun");
        gun.AddComponent<LineRenderer>();
        gun.AddComponent<PlayerShooting>(s => s.weaponMode = WeaponMode.SEMI);
        _host.Step();
        var shots = 0;
        var was = false;
        for (var i = 0; i < 100; i++)
        {
            // A press every 0.04 s.
            if (i % 4 == 0) _host.Input.Hold(MouseButton.Left);
            else _host.Input.Release(MouseButton.Left);
            _host.Step();
            var v = gun.GetComponent<LineRenderer>()!.Visible;
            if (v && !was) shots++;
            was = v;
        }
        // Presses come 25 times in the second, but a gap of 0.2 s leaves room for about 1 / 0.2 =
        // 5 shots. Four is accepted because a wait ends on a frame and the next press may come a
        // few frames later.
        Assert.InRange(shots, 4, 5);
    }

    public void Dispose() => _host.Dispose();
}
