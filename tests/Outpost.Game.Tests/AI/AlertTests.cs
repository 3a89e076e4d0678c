/*
 * Checks how AlertManager spreads the news of a shot from enemy to enemy. The manager sits on its
 * own object and is reached by message, as RootAlertNearby is sent by name.
 */
using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Game.AI;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.Tests.AI;

public class AlertTests
{
    /// <summary>
    /// With a radius of 6, the shot reaches the enemy about 5 units away but not the one at 10.
    /// That one is 5 units from the first, so a single extra wave passes the alert on.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, false })]
    [InlineData(1, new[] { true, true })]
    public void A_shot_alerts_enemies_in_range_on_the_next_check_and_relays_for_the_extra_waves(int extraWaves, bool[] heard)
    {
        using var f = new AiFixture(new Vector3(0f, 1f, 0f));
        AlertManager alerts = null!;
        f.Host.Build(e =>
        {
            var host = e.CreateObject("GameController");
            host.Tag = "GameController";
            alerts = host.AddComponent<AlertManager>(a =>
            {
                a.alertRadius = 6f;
                a.extraWaves = extraWaves;
                a.enemyMask = 1 << SoldierLayers.Enemy;
            });
        });
        var near = f.Enemy(AiFixture.StateOf("Idle"), new Vector3(0f, 0f, 5f));
        var far = f.Enemy(AiFixture.StateOf("Idle"), new Vector3(0f, 0f, 10f));
        foreach (var c in new[] { near, far })
            f.Host.Build(_ => c.GameObject.AddComponent<CapsuleCollider>(k => { k.Radius = 0.35f; k.Height = 1.8f; k.Centre = new Vector3(0f, 0.9f, 0f); }));
        f.Host.Step();
        alerts.GameObject.SendMessage(nameof(AlertManager.RootAlertNearby), new Vector3(0f, 1f, 0f));
        // The message only queues the alert; hearAlert changes at the next check, checkRate
        // seconds later at most.
        Assert.False(near.variables.hearAlert);
        f.Host.StepSeconds(alerts.checkRate + 0.05);
        Assert.Equal(heard, new[] { near.variables.hearAlert, far.variables.hearAlert });
        Assert.Equal(new Vector3(0f, 1f, 0f), near.personalTarget);
    }
}
