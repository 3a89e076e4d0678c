using System.Collections;
using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Kits;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI;

/// <summary>
/// The sight sensor of a shooter-kit NPC: at a fixed interval it checks whether the player is inside the
/// field of view and the first thing a ray toward the player meets, and publishes the answer and where the
/// player was. It neither moves nor shoots. Put it where the ray may start (outside the NPC's own colliders).
/// </summary>
public sealed class NPCVision : Component, INpcSight
{
    /// <summary>Seconds between checks; read once, when the checks start.</summary>
    public float visibilityCheckInterval = 0.1f;

    /// <summary>The whole field of view in degrees, half of it each side of the facing.</summary>
    public float FOV = 100f;

    public float detectionRange = 30f;

    private Transform? player;

    public bool isPlayerVisible;

    public Vector3 lastPlayerPosition;

    bool INpcSight.IsPlayerVisible => isPlayerVisible;

    Vector3 INpcSight.LastPlayerPosition => lastPlayerPosition;

    /// <summary>Checks made so far (for the HUD and tests).</summary>
    public int Checks { get; private set; }

    protected override void Start()
    {
        var found = Engine.FindWithTag(Tags.Player);
        player = found?.Transform;
        if (found != null) Log.Debug(found.Name);
        StartRoutine(CheckVisibility(visibilityCheckInterval));
    }

    private IEnumerator CheckVisibility(float interval)
    {
        var wait = new WaitForSeconds(interval);
        while (true)
        {
            Check();
            yield return wait;
        }
    }

    private void Check()
    {
        Checks++;
        if (!player.Exists()) return;
        var toPlayer = player!.Position - Transform.Position;
        // The edge of the view counts as outside; the tolerance keeps float rounding on that side of it.
        if (Mathx.Angle(toPlayer, Transform.Forward) >= FOV * 0.5f - 1e-4f)
        {
            isPlayerVisible = false;
            return;
        }
        var length = toPlayer.Length();
        if (length < 1e-6f) return;
        if (!this.Physics().Raycast(Transform.Position, toPlayer / length, out var hit, detectionRange)) return;
        var seen = hit.Rigidbody != null ? hit.Rigidbody.GameObject : hit.GameObject;
        if (seen.CompareTag(Tags.Player))
        {
            isPlayerVisible = true;
            lastPlayerPosition = player.Position;
            Log.Debug("Player true");
        }
        else
        {
            isPlayerVisible = false;
            Log.Debug("Player false");
        }
    }
}
