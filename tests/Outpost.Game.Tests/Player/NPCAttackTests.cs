/*
 * Checks how an NPC aims, how much its shots hurt and how many it fires. Build sets up a player
 * with a capsule collider and an NPC at the origin whose brain and attack component work together:
 * the attack aims from the brain's last visible target position. The tests call Fire themselves
 * and step the host in frames of 0.02 seconds.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Player;

public sealed class NPCAttackTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create(frameDelta: 0.02f);
    private GameObject _player = null!;
    private FirstPersonWalker _walker = null!;

    private (NPCAttack Attack, NpcBrain Brain) Build(Vector3 playerAt, float damage = 10f, int burst = 0, int random = 0)
    {
        _player = _host.Create("Player", playerAt);
        _player.Layer = 11;
        _player.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Centre = new Vector3(0, 0.9f, 0);
        });
        _player.AddComponent<FirstPersonPlayer>();
        _walker = _player.AddComponent<FirstPersonWalker>();
        var npc = _host.Create("NPC");
        var brain = npc.AddComponent<NpcBrain>(b =>
        {
            b.playerObj = _player;
            b.eyeHeight = 1.5f;
            b.targetEyeHeight = 1.2f;
            b.attackRange = 0f; // the test fires by hand
        });
        var attack = npc.AddComponent<NPCAttack>(a =>
        {
            a.damage = damage;
            a.burstShots = burst;
            a.randomShots = random;
        });
        _host.Step();
        // Set after the first step, so the shot starts from this position whatever the brain wrote
        // during that frame.
        brain.lastVisibleTargetPosition = playerAt;
        return (attack, brain);
    }

    [Theory]
    [InlineData(10f, false, 1.2f)] // standing, beyond 2.5: eye height plus scatter
    [InlineData(10f, true, 0f)] // crouched: the last visible position plus scatter
    [InlineData(2f, false, 0f)] // within 2.5: exactly the last visible position
    public void Aim_point_by_distance_and_stance(float distance, bool crouched, float eyeLift)
    {
        var at = new Vector3(0, 0, distance);
        var (attack, _) = Build(at);
        _walker.crouched = crouched;
        attack.Fire();
        // What remains after taking off the expected aim is the scatter. Standing at distance 10,
        // the expected point is (0, 1.2, 10) and each axis may be off by up to 0.5; at distance 2
        // nothing may remain.
        var off = attack.TargetPos - (at + Mathx.Up * eyeLift);
        if (distance <= 2.5f) Assert.Equal(Vector3.Zero, off);
        else
        {
            Assert.InRange(MathF.Abs(off.X), 0f, 0.5f);
            Assert.InRange(MathF.Abs(off.Y), 0f, 0.5f);
            Assert.InRange(MathF.Abs(off.Z), 0f, 0.5f);
        }
    }

    [Fact]
    public void Damage_to_the_player_is_between_damage_and_twice_damage()
    {
        var (attack, _) = Build(new Vector3(0, 0, 2f), damage: 10f);
        var kit = _player.GetComponent<FirstPersonPlayer>()!;
        for (var i = 0; i < 30; i++)
        {
            // Refilled before each shot, so that the loss measured is that of one shot and the
            // player lives through all thirty.
            kit.hitPoints = 100f;
            attack.Fire();
            Assert.True(attack.HitObject);
            Assert.InRange(100f - kit.hitPoints, 10f, 20f);
            _host.Step(6);
        }
    }

    [Fact]
    public void A_shot_whose_aim_lies_before_a_wall_stops_at_the_aim_point()
    {
        var (attack, brain) = Build(new Vector3(0, 0, 2f));
        var wall = _host.Create("Wall", new Vector3(0, 1.5f, 3f));
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 4, 0.2f));
        // With the player gone, only the wall is left to hit. Its front face is at z = 2.9 and the
        // aim point at z = 2, so a ray that ends at the aim point stops 0.9 short of it.
        _player.SetActive(false);
        brain.lastVisibleTargetPosition = new Vector3(0, 1.5f, 2f);
        _host.Step();
        attack.Fire();
        Assert.False(attack.HitObject);
    }

    [Fact]
    public void With_no_burst_only_the_brains_own_calls_fire()
    {
        var (attack, _) = Build(new Vector3(0, 0, 2f));
        attack.Fire();
        // Twenty frames are 0.4 seconds, time in which a burst would have a chance to add shots.
        _host.Step(20);
        Assert.Equal(1, attack.TotalShots);
        Assert.True(attack.DoneShooting);
    }

    [Fact]
    public void A_burst_goes_on_by_itself_for_the_base_shots()
    {
        // The random part stays 0, so the total is exactly the base count, with the shot fired by
        // hand as one of the four.
        var (attack, _) = Build(new Vector3(0, 0, 2f), burst: 4);
        attack.Fire();
        _host.Step(60);
        Assert.Equal(4, attack.TotalShots);
    }

    public void Dispose() => _host.Dispose();
}
