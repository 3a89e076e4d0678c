/*
 * Checks the training ground's crosshairs and its NPCs: how firing and switching change what is
 * drawn, and how shots pass between an NPC and the player. Start builds the scene in a headless
 * host and returns the rig found through the scene's report. The crosshair test reads the
 * controller's index, recoil and layers after each input. The NPC test waits for sight before it
 * waits for damage, then strikes the NPC's head zone directly.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.UI;
using Outpost.Game.AI;
using Outpost.Game.Crosshair.Layered;
using Outpost.Game.Player;
using Outpost.Game.Scenes.Training;
using Outpost.Kits.CrosshairLayers;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Tests.Scenes;

public sealed class TrainingSightTests
{
    private static (Engine.Hosting.HeadlessHost Host, TrainingScene.Rig Rig) Start()
    {
        var host = GameTestHost.Create(frameDelta: 0.02f);
        host.Input.SetWindowSize(1280, 720);
        host.Input.MoveMouse(640, 360);
        host.Build(TrainingScene.Build);
        host.Step(2);
        Assert.Empty(host.Errors);
        return (host, host.Engine.FindObjectOfType<TrainingReport>()!.rig!);
    }

    [Fact]
    public void C_switches_the_crosshair_firing_opens_it_and_a_touch_pulses_the_aim_circle()
    {
        var (host, _) = Start();
        using var scope = host;
        var controller = host.Engine.FindObjectOfType<CrosshairController>()!;
        Assert.Equal(CrosshairRegistry.CanvasName, controller.Name);
        Assert.Equal(4, controller.List.Length);
        Assert.Equal("Centre Circle", controller.Current!.Name);
        Assert.Contains(host.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Triangles);

        // Each tap gets its own frame, so that the two count as separate presses and move the
        // choice on by two.
        host.Input.Tap(Key.C);
        host.Step();
        host.Input.Tap(Key.C);
        host.Step(2);
        Assert.Equal("Aim Circle", controller.Current!.Name);
        Assert.Equal(0f, controller.recoil, 3);

        host.Input.Hold(MouseButton.Left);
        host.Step(3);
        // The crosshair carries more than one circle layer, so the one that pulses is picked by
        // its layer name.
        var aim = controller.Current.GetComponents<CLCenterCircle>().Single(l => l.LayerName == "aimCircle");
        Assert.InRange(aim.CircleRadius, 50f, 70f);
        Assert.NotEmpty(aim.Drawing!.Shapes.Vertices);
        Assert.True(controller.recoil > 0.9f, $"recoil {controller.recoil} while firing");
        host.Input.Release(MouseButton.Left);
        // Thirty frames of 0.02 seconds are 0.6 seconds without firing. The circle must be fully
        // closed by then, while the recoil need only have died down to almost nothing.
        host.Step(30);
        Assert.Equal(0f, aim.CircleRadius);
        Assert.True(controller.recoil < 0.05f);

        // Z steps the other way from C, so one press undoes the second of the two above and leaves
        // index 1.
        host.Input.Tap(Key.Z);
        host.Step();
        Assert.Equal(1, controller.Index);
    }

    [Fact]
    public void An_npc_that_sees_the_player_in_the_open_fires_Damage_at_them_and_a_head_zone_deals_100_with_the_pain_sound()
    {
        var (host, rig) = Start();
        using var scope = host;
        var npcs = host.Engine.FindObjectsOfType<ShooterNpc>().ToList();
        Assert.Equal(4, npcs.Count);
        var displays = npcs.Select(n => n.GetComponent<ProAboveDisplay>()!.m_OnHideShow).ToHashSet();
        // Comparing sets shows that each OnHide value is used by at least one NPC, so a newly
        // added value fails here until an NPC displays it.
        Assert.Equal(Enum.GetValues<OnHide>().ToHashSet(), displays);

        // In the open, past the firing line, facing the first NPC's lane.
        var npc = npcs.First(n => n.Name == "Corporal Reyes");
        rig.Player.Transform.Position = new Vector3(-9f, 0.05f, 12f);
        var vision = npc.GetComponentInChildren<NPCVision>()!;
        // Sight comes first and the shots follow from it; waiting for the two separately tells
        // which of them failed.
        host.RunUntil(() => vision.isPlayerVisible, "the NPC sees the player", 600);
        // Its shots carry the "Damage" message to the walker, whose hit points drop below their full 1000.
        host.RunUntil(() => rig.Walker.hitpoints < rig.Walker.maxhitpoints, "an NPC shot reaches the walker", 600);
        Assert.True(npc.ShotsFired > 0);

        var health = npc.GetComponent<ShooterNpcHealth>()!;
        var head = npc.Transform.Find("Head")!.GameObject.GetComponent<DamagePoint>()!;
        var played = host.Sound.Played.Count;
        // The 12 passed in is not what arrives: the head zone deals its own 100, which is the only
        // hit the health component records, and it kills.
        head.ApplyDamage(12f, Vector3.UnitZ);
        Assert.Equal([100f], health.Hits);
        Assert.True(npc.dead);
        Assert.True(host.Sound.Played.Count > played, "the pain sound played");
        // The label copies the health as a frame runs, so it needs this step to fall to 0.
        host.Step();
        Assert.Equal(0f, npc.GetComponent<ProAboveDisplay>()!.m_health);
    }
}
