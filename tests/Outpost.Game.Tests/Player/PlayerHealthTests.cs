/*
 * Checks what a hit does to the player's health, the hurt overlay, the hit marks and the revive
 * request. xUnit makes a new instance of the class for each test, so the host in the field is
 * fresh and Dispose ends it. Most scenes come from Build; the mark test wires up its own canvas
 * and template. Hits are direct calls on the health component and frames are stepped separately,
 * which divides what must happen inside the call from what may wait for a later frame.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Bot;
using Outpost.Game.Combat;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Player;

public sealed class PlayerHealthTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create(frameDelta: 0.05f);

    private (SimplePlayerHealth Health, FirstPersonPlayer Kit, GameObject Overlay, GamePlayUI Ui) Build(float health)
    {
        var ui = _host.Spawn<GamePlayUI>("Panels");
        var overlay = _host.Create("Overlay");
        var image = overlay.AddComponent<Image>();
        var player = _host.Create("Player");
        var kit = player.AddComponent<FirstPersonPlayer>();
        var h = player.AddComponent<SimplePlayerHealth>(s =>
        {
            s.health = health;
            s.hurtEffect = image;
        });
        // One frame runs after the set-up, so the hit in a test meets components that have already
        // been through a frame.
        _host.Step();
        return (h, kit, overlay, ui);
    }

    [Fact]
    public void A_hit_that_leaves_less_than_5_hides_the_overlay_at_once_and_asks_for_the_revive()
    {
        var (h, kit, overlay, ui) = Build(12f);
        // 12 - 8 = 4, which is under 5. The overlay and the revive request are checked before a
        // frame runs, the kit's copy of the health only after one.
        h.TakeDamage(Vector3.Zero, Vector3.Zero, 0f, 8f, null, null);
        Assert.Equal(4f, h.health);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(1, ui.Offer.Requests);
        _host.Step();
        Assert.Equal(4f, kit.hitPoints);
    }

    [Fact]
    public void An_invulnerable_bot_run_feels_the_hit_but_keeps_its_health()
    {
        // The system is added before the scene is built, so it is there from the first frame.
        // Without the flag this hit would take 12 down to -988.
        _host.Engine.AddSystem(new LevelAutoplay { Invulnerable = true });
        var (h, _, overlay, ui) = Build(12f);
        h.TakeDamage(Vector3.Zero, Vector3.Zero, 0f, 1000f, null, null);
        Assert.Equal(12f, h.health);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(0, ui.Offer.Requests);
    }

    [Fact]
    public void A_water_hit_at_full_health_opens_the_revive_and_marks_dead_in_the_next_gui_pass()
    {
        var (h, _, _, ui) = Build(100f);
        // 100 - 1000 = -900, so health is not held at zero. The 10 is the force and takes nothing
        // off.
        h.HitCallback(new HealthManager.DamageInfo(Vector3.Zero, Vector3.Zero, 10f, 1000f, null, null));
        Assert.Equal(-900f, h.health);
        Assert.Equal(1, ui.Offer.Requests);
        Assert.False(h.dead);
        _host.Step();
        Assert.True(h.dead);
    }

    [Fact]
    public void With_two_hits_0_2_s_apart_the_overlay_goes_0_4_s_after_the_first()
    {
        var (h, _, overlay, _) = Build(100f);
        h.TakeDamage(Vector3.Zero, Vector3.Zero, 0f, 1f, null, null);
        // The checks fall at 0.35 s and 0.45 s after the first hit. If the second hit restarted
        // the 0.4 s, the overlay would stay until 0.6 s and the last check would fail.
        _host.StepSeconds(0.2);
        h.TakeDamage(Vector3.Zero, Vector3.Zero, 0f, 1f, null, null);
        _host.StepSeconds(0.15);
        Assert.True(overlay.ActiveSelf);
        _host.StepSeconds(0.1);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void A_hit_from_an_attacker_draws_one_mark_per_attacker_and_a_blast_draws_none()
    {
        var canvas = _host.Create("Canvas");
        var template = _host.Engine.CreateTemplate("Mark");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        var player = _host.Create("Player");
        player.AddComponent<FirstPersonPlayer>();
        var h = player.AddComponent<SimplePlayerHealth>(s =>
        {
            s.canvas = canvas.Transform;
            s.hurtTemplate = template;
        });
        var enemy = _host.Create("Enemy", new Vector3(0, 0, 10));
        _host.Step();
        h.TakeDamage(Vector3.Zero, Vector3.Zero, 0f, 1f, null, enemy);
        // A second hit from the same enemy reuses its mark, and the hit with a null origin adds
        // none, so three hits leave one child on the canvas.
        h.TakeDamage(Vector3.Zero, Vector3.Zero, 0f, 1f, null, enemy);
        h.TakeDamage(Vector3.Zero, Vector3.Zero, 0f, 1f, null, null);
        Assert.Equal(1, h.hurtUI!.VisibleCount);
        Assert.Single(canvas.Transform.Children);
    }

    public void Dispose() => _host.Dispose();
}
