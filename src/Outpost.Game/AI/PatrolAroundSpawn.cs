using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Kits;

namespace Outpost.Game.AI;

/// <summary>
/// Gives a spawned soldier a beat to walk until it notices the player. Spawns lie beyond a soldier's sight of
/// the player's start, so a ring around the spawn would leave a player who keeps still unfound forever: the
/// beat runs from near the spawn out along the way toward the player, then back. With no player in the scene
/// it is a small ring around the spawn. Posts it made go with it.
/// </summary>
public sealed class PatrolAroundSpawn : Component
{
    /// <summary>Posts of the ring used when there is no player to walk toward.</summary>
    public int posts = 3;
    /// <summary>How far from the spawn the near post (or the ring) lies.</summary>
    public float radius = 2.5f;
    /// <summary>Where along the way from spawn to player the outer posts lie, as fractions of that way.</summary>
    public float[] towardPlayer = [0.4f, 0.75f];

    private readonly List<GameObject> _made = new();

    // Before the state machine's first state starts walking the beat, so it finds the posts there.
    protected override void Awake()
    {
        var controller = GetComponent<StateController>();
        if (controller == null || controller.patrolWayPoints.Count > 0) return;
        var at = Transform.Position;
        // Each soldier starts at its own angle, so a wave does not walk in step.
        var turn = Random.Range(0f, MathF.Tau);
        var player = Engine.FindWithTag(Tags.Player);
        if (player != null)
        {
            var way = player.Transform.Position - at;
            way.Y = 0f;
            Add(controller, at + Around(turn) * radius);
            foreach (var part in towardPlayer) Add(controller, at + way * Math.Clamp(part, 0f, 1f));
            return;
        }
        for (var i = 0; i < posts; i++) Add(controller, at + Around(turn + MathF.Tau * i / posts) * radius);
    }

    private static Vector3 Around(float angle) => new(MathF.Cos(angle), 0f, MathF.Sin(angle));

    private void Add(StateController controller, Vector3 at)
    {
        var post = Engine.CreateObject(GameObject.Name + " Post " + _made.Count, at);
        _made.Add(post);
        controller.patrolWayPoints.Add(post.Transform);
    }

    protected override void OnDestroy()
    {
        foreach (var post in _made)
            if (post.Exists()) Destroy(post);
        _made.Clear();
    }
}
