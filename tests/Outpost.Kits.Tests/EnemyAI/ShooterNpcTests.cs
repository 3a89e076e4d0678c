/*
 * Runs a shooter NPC on a headless host through its two main courses: patrol then attack, and
 * damage then revival. Sight and Target replace the player's side, so a test decides what the NPC
 * sees and records what its shots do. Time passes only through the host's steps, so the waits are
 * chosen to fit the speeds and delays set on the NPC.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Kits.EnemyAI;

namespace Outpost.Kits.Tests.EnemyAI;

public class ShooterNpcTests
{
    private sealed class Sight : INpcSight
    {
        public bool IsPlayerVisible { get; set; }

        public Vector3 LastPlayerPosition { get; set; }
    }

    private sealed class Target : Component
    {
        public readonly List<float> Taken = new();

        /// <summary>
        /// The test does not call this itself; each entry is a shot that arrived, which lets the
        /// count be compared with ShotsFired.
        /// </summary>
        public void Damage(float amount) => Taken.Add(amount);
    }

    [Fact]
    public void It_patrols_until_the_player_is_seen_then_turns_and_fires_Damage_at_them()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var sight = new Sight();
        var target = host.Spawn<Target>("Player", position: new Vector3(0f, 0f, 10f));
        target.GameObject.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1f, 2f, 1f);
            // A box 2 high centred 1 up stands on the ground, from y 0 to 2.
            b.Centre = new Vector3(0f, 1f, 0f);
        });
        var npc = host.Spawn<ShooterNpc>("NPC", n =>
        {
            n.sight = sight;
            n.patrolPoints = [new Vector3(4f, 0f, 0f), new Vector3(-4f, 0f, 0f)];
            n.patrolSpeed = 2f;
            // Without spread no shot can stray past the box, which the equal counts below depend
            // on.
            n.spreadDegrees = 0f;
        });
        // At speed 2 this is at most 5 units: enough for the 4 to the first point, too little for
        // the 8 back to the second.
        host.StepSeconds(2.5);
        Assert.Equal(1, npc.CurrentPoint); // reached the first point and walks to the second
        Assert.Empty(target.Taken);

        sight.IsPlayerVisible = true;
        sight.LastPlayerPosition = target.Transform.Position;
        // Gives the NPC time to stop and turn before its position is sampled.
        host.StepSeconds(1.5);
        var at = npc.Transform.Position;
        host.StepSeconds(0.5);
        Assert.Equal(at, npc.Transform.Position); // it stands while it shoots
        Assert.True(npc.ShotsFired >= 2);
        Assert.Equal(npc.ShotsFired, target.Taken.Count);
        Assert.All(target.Taken, d => Assert.Equal(npc.shotDamage, d));
    }

    [Fact]
    public void Hits_play_the_pain_sound_the_last_one_fells_it_once_and_it_stands_up_again_at_full_health()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var pain = AudioClips.Tone("pain", 400f, 0.1f);
        GameObject? obj = null;
        host.Build(e =>
        {
            obj = e.CreateObject("NPC");
            obj.AddComponent<AudioSource>();
            obj.AddComponent<ShooterCharacter>(c => c.painSound = pain);
        });
        var npc = obj!.AddComponent<ShooterNpc>(n => n.reviveDelay = 2f);
        var falls = 0;
        npc.Died += _ => falls++;
        host.Step();
        // The sums need a starting health above 60 and no more than 120, so that the second hit is
        // the fatal one.
        npc.ApplyDamage(60f);
        npc.ApplyDamage(60f);
        npc.ApplyDamage(60f); // already down: ignored
        host.Step();
        Assert.Equal(2, host.Sound.Played.Count(p => p.Clip == pain));
        Assert.True(npc.dead);
        Assert.Equal(1, falls);
        // Just past the reviveDelay of 2, by two frames of 0.05.
        host.StepSeconds(2.1);
        Assert.False(npc.dead);
        Assert.Equal(npc.maxHitPoints, npc.hitPoints);
        // Rounding hides the small float error left by the rotations.
        Assert.Equal(Mathx.Up, Vector3.Round(npc.Transform.Up));
    }
}
