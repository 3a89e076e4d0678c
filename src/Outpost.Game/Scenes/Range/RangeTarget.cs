/*
 * Tallies damage instead of losing health: TakeDamage does not call the base method, so no hit
 * wears the dummy down, and Update plays the recovery from the last hit.
 */
using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.Combat;
using Outpost.Game.Crosshair;
using Outpost.Game.Player;

namespace Outpost.Game.Scenes.Range;

/// <summary>A practice dummy: counts the hits it takes (and head-shots), knocks back a little and stands up again.</summary>
public sealed class RangeTarget : HealthManager, IHeadShotFlag
{
    /// <summary>
    /// Must be set before TakeDamage for that hit to count as a head-shot; the hit clears it.
    /// </summary>
    public bool headshot { get; set; }
    public int hitsTaken;
    public int headShotsTaken;
    public float damageTaken;
    private float _tilt;

    public override void TakeDamage(Vector3 location, Vector3 direction, float forceAmount, float damage, Collider? bodyPart, GameObject? origin)
    {
        hitsTaken++;
        damageTaken += damage;
        if (headshot)
        {
            headShotsTaken++;
            headshot = false;
        }
        _tilt = 1f;
    }

    protected override void Update()
    {
        // Falls by 3 a second, so a full 25-degree knock-back is gone in a third of a second.
        _tilt = MathF.Max(0f, _tilt - Time.DeltaTime * 3f);
        Transform.LocalEulerAngles = new Vector3(-25f * _tilt, Transform.LocalEulerAngles.Y, 0f);
    }
}
