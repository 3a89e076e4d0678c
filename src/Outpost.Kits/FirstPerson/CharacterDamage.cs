using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// Hit points of one of the kit's characters. At 0 or less it dies once: raises <see cref="died"/> (the game
/// counts the kill there), stops its brain and falls over as a loose body. Main thread.
/// </summary>
public sealed class CharacterDamage : Component
{
    public float hitPoints = 100f;

    /// <summary>Called once when the character dies; the game fills it.</summary>
    public Action<CharacterDamage>? died;

    /// <summary>Seconds the fallen body stays before it goes.</summary>
    public float corpseSeconds = 8f;

    public bool dead;
    public Transform? lastAttacker;

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, Rigidbody? body = null, float bodyForce = 0f)
    {
        if (dead || !float.IsFinite(damage)) return;
        hitPoints -= damage;
        lastAttacker = attacker;
        GetComponent<NpcBrain>()?.Alert(attackerPos, attacker);
        if (hitPoints > 0f) return;
        dead = true;
        died?.Invoke(this);
        Fall(attackDir, bodyForce);
    }

    private void Fall(Vector3 attackDir, float bodyForce)
    {
        if (GetComponent<NpcBrain>() is { } brain) brain.Enabled = false;
        if (GetComponent<Engine.Navigation.NavAgent>() is { } agent) agent.Enabled = false;
        foreach (var attack in GameObject.Components)
            if (attack is INpcWeapon w) w.Stop();
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>(b => b.Mass = 70f);
        body.IsKinematic = false;
        body.UseGravity = true;
        var push = attackDir == Vector3.Zero ? -Transform.Forward : Vector3.Normalize(attackDir);
        // A shove above the middle tips the body over.
        body.AddForceAtPosition(push * MathF.Max(bodyForce, 2f) * 40f, Transform.Position + Mathx.Up * 1.4f, ForceMode.Impulse);
        GameObject.Layer = 0;
        Destroy(GameObject, corpseSeconds);
    }
}
