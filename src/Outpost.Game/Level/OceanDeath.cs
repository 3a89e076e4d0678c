using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Kits;

namespace Outpost.Game.Level;

/// <summary>Water that kills: the player entering it takes a blow of 1000.</summary>
public sealed class OceanDeath : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        Log.Debug("Done Death By Ocean");
        other.GetComponent<IPlayerHealth>()?.TakeDamage(Vector3.Zero, Vector3.Zero, 10f, 1000f, GetComponent<BoxCollider>(), GameObject);
    }
}
