/*
 * Checks the explosive barrel by hitting it with damage, stepping a headless world past the fuse
 * and looking at what the blast did. Each test builds a PropRig, which places the player, then
 * adds barrels and recording targets through the two helpers. The targets keep the amounts they
 * receive, so falloff and shielding can be read as numbers. The later tests follow a barrel
 * through reuse, by its own pool index and through the kit's ObjectPool.
 */
using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Game.Level;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Level;

public class ExplosiveTests
{
    /// <summary>
    /// Stands in for a character: it stores the amount of each blast call and has no health, so a
    /// test sees exactly what the barrel passed on and how often.
    /// </summary>
    private sealed class Dummy : Component, IBlastReceiver
    {
        public readonly List<float> Blasts = new();
        public void ApplyBlast(float amount, Vector3 centre, GameObject attacker) => Blasts.Add(amount);
    }

    /// <summary>
    /// Player position for tests about other targets. It is 40 units from a barrel at x 0, while
    /// the falloff rows below reach zero at 7.
    /// </summary>
    private static readonly Vector3 Far = new(0f, 1f, -40f);

    /// <summary>
    /// Builds a barrel and returns it at once, which works because Build runs its callback before
    /// it returns. Pool index 0 makes a placed barrel that is removed after exploding; another
    /// index makes one that is switched off and restored.
    /// </summary>
    private static ExplosiveObject2 Barrel(PropRig rig, Vector3 at, int poolIndex = 0)
    {
        ExplosiveObject2? barrel = null;
        rig.Host.Build(e =>
        {
            var o = e.CreateObject("Barrel", at);
            o.AddComponent<MeshRenderer>(m => m.Shape = PrimitiveShape.Cylinder);
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 1.2f, 0.8f));
            barrel = o.AddComponent<ExplosiveObject2>(x => x.objectPoolIndex = poolIndex);
        });
        return barrel!;
    }

    private static Dummy Character(PropRig rig, Vector3 at)
    {
        Dummy? d = null;
        rig.Host.Build(e =>
        {
            var o = e.CreateObject("Character", at);
            o.Layer = ExplosiveObject2.CharacterLayer;
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1.8f, 0.6f));
            d = o.AddComponent<Dummy>();
        });
        return d!;
    }

    /// <summary>
    /// The rows fit damage = 200 * (1 - distance / 7). At 3.5 that is 100, at 7 it is 0, and at
    /// 6.97 it is 200 * 0.03 / 7, about 0.86, which is dropped for being under 1.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 100f)]
    [InlineData(7f, 0f)]
    [InlineData(6.97f, 0f)] // 0.86 of damage: below 1, ignored
    public void Blast_damage_falls_off_linearly_and_below_one_is_ignored(float distance, float expected)
    {
        using var rig = new PropRig(Far);
        var barrel = Barrel(rig, new Vector3(0f, 1f, 0f));
        var target = Character(rig, new Vector3(distance, 1f, 0f));
        rig.Host.Step();
        barrel.ApplyDamage(100f);
        rig.Host.StepSeconds(0.25);
        // A zero row expects an empty list, not a recorded 0: a target outside the useful range
        // must get no call. Rounding to three places absorbs float error in the falloff.
        Assert.Equal(expected == 0f ? [] : [expected], target.Blasts.Select(b => MathF.Round(b, 3)));
    }

    [Fact]
    public void A_wall_between_the_barrel_and_the_target_shields_it()
    {
        using var rig = new PropRig(Far);
        var barrel = Barrel(rig, new Vector3(0f, 1f, 0f));
        var target = Character(rig, new Vector3(4f, 1f, 0f));
        // The wall stands at x 2, halfway to the target. Without it a target at distance 4 would
        // take 200 * 3 / 7, about 85.7, so an empty list can only come from the shielding.
        rig.Host.Build(e => e.CreateObject("Wall", new Vector3(2f, 1f, 0f)).AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 3f, 3f)));
        rig.Host.Step();
        barrel.ApplyDamage(100f);
        rig.Host.StepSeconds(0.25);
        Assert.Empty(target.Blasts);
    }

    [Fact]
    public void The_fuse_starts_on_the_hit_that_empties_the_hit_points_and_only_once()
    {
        using var rig = new PropRig(Far);
        var barrel = Barrel(rig, new Vector3(0f, 1f, 0f));
        rig.Host.Step();
        // A full barrel has 100 hit points: the first 60 leaves 40 and lights nothing, the second
        // empties it. The third hit lands after detonation and must not add another explosion.
        barrel.ApplyDamage(60f);
        Assert.False(barrel.detonated);
        barrel.ApplyDamage(60f);
        Assert.True(barrel.detonated);
        rig.Host.StepSeconds(0.1);
        barrel.ApplyDamage(60f);
        rig.Host.StepSeconds(1);
        Assert.Equal(1, barrel.Explosions);
        Assert.False(barrel.GameObject.Exists()); // a placed prop goes once its sound is over
    }

    [Fact]
    public void A_blast_on_the_player_lowers_the_kit_hit_points_and_the_health()
    {
        // The player stands at 3.5, where the blast is worth 100, and both health values must drop
        // to zero together.
        using var rig = new PropRig(new Vector3(3.5f, 1f, 0f));
        var barrel = Barrel(rig, new Vector3(0f, 1f, 0f));
        rig.Host.Step();
        barrel.ApplyDamage(100f);
        rig.Host.StepSeconds(0.25);
        Assert.Equal(0f, rig.Player.Health, 3);
        Assert.Equal(0f, rig.Player.HitPoints, 3);
    }

    [Fact]
    public void A_pooled_prop_comes_back_whole_with_its_collider_and_can_explode_again()
    {
        using var rig = new PropRig(Far);
        var barrel = Barrel(rig, new Vector3(0f, 1f, 0f), poolIndex: 3);
        // The crate sits on the positive x side of the barrel, so being pushed away shows as a
        // positive X velocity.
        var loose = rig.Host.Spawn<Rigidbody>("Crate", r => r.Mass = 2f, new Vector3(2f, 1f, 0f));
        rig.Host.Build(e => loose.GameObject.AddComponent<SphereCollider>(s => s.Radius = 0.3f));
        rig.Host.Step();
        barrel.ApplyDamage(150f);
        rig.Host.StepSeconds(0.25);
        Assert.True(loose.Velocity.X > 1f, $"the crate was pushed away ({loose.Velocity})");
        rig.Host.StepSeconds(0.5);

        // By now 0.75 seconds have passed since the hit. The barrel must be inactive and already
        // restored, so whoever activates it next has nothing to reset.
        Assert.False(barrel.GameObject.ActiveSelf); // back in the pool
        Assert.Equal(100f, barrel.hitPoints);
        Assert.False(barrel.detonated);
        Assert.True(barrel.GetComponent<MeshRenderer>()!.Visible);
        Assert.True(barrel.GetComponent<BoxCollider>()!.Enabled);

        barrel.GameObject.SetActive(true);
        barrel.ApplyDamage(100f);
        rig.Host.StepSeconds(0.25);
        // Explosions keeps counting across reuse, so 2 means one blast in each life.
        Assert.Equal(2, barrel.Explosions);
    }

    [Fact]
    public void A_barrel_taken_from_the_kits_pool_goes_back_under_it_and_is_handed_out_again()
    {
        using var rig = new PropRig(Far);
        ObjectPool pool = null!;
        rig.Host.Build(e =>
        {
            var barrel = e.CreateTemplate("Barrel");
            barrel.AddComponent<MeshRenderer>(m => m.Shape = PrimitiveShape.Cylinder);
            barrel.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 1.2f, 0.8f));
            barrel.AddComponent<ExplosiveObject2>(x => x.objectPoolIndex = 1);
            // Index 0 of the pool is something else: a barrel's pool index is never 0, which means "placed".
            pool = e.CreateObject("Pool").AddComponent<ObjectPool>(p =>
            {
                p.templates = [e.CreateTemplate("Crate"), barrel];
                // With a single copy of each template, the second Spawn(1) can only return the
                // same barrel if the first use really gave it back.
                p.copiesEach = 1;
            });
        });
        var first = pool.Spawn(1, new Vector3(0f, 1f, 0f), Quaternion.Identity)!.GetComponent<ExplosiveObject2>()!;
        rig.Host.Step();
        first.ApplyDamage(150f);
        rig.Host.StepSeconds(0.75);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Same(pool.Transform, first.Transform.Parent);

        var again = pool.Spawn(1, new Vector3(4f, 1f, 0f), Quaternion.Identity)!;
        Assert.Same(first.GameObject, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(100f, first.hitPoints);
        first.ApplyDamage(100f);
        rig.Host.StepSeconds(0.25);
        Assert.Equal(2, first.Explosions);
    }
}
