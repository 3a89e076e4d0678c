using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Combat;
using Outpost.Game.Player;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI;

/// <summary>
/// The health a shooter-kit NPC's damage zones forward to: hits go to the NPC's own hit points (which play its
/// pain sound), and the NPC's overhead display, if it has one, shows them.
/// </summary>
public sealed class ShooterNpcHealth : HealthManager
{
    public ShooterNpc? npc;
    public ProAboveDisplay? display;

    /// <summary>Hits taken, with the damage each dealt (for the HUD and tests).</summary>
    public List<float> Hits { get; } = new();

    protected override void Awake()
    {
        npc ??= GetComponent<ShooterNpc>();
        display ??= GetComponent<ProAboveDisplay>();
    }

    public override void TakeDamage(Vector3 location, Vector3 direction, float ForceAmnt, float damage, Collider? bodyPart, GameObject? origin)
    {
        if (npc == null || npc.dead) return;
        Hits.Add(damage);
        npc.ApplyDamage(damage);
        dead = npc.dead;
        Show();
    }

    protected override void Update()
    {
        dead = npc?.dead ?? dead;
        Show();
    }

    private void Show()
    {
        if (display != null && npc != null) display.m_health = MathF.Max(0f, npc.hitPoints);
    }
}
