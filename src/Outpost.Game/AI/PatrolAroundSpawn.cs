using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Game.AI;

/// <summary>
/// Gives a spawned soldier a short beat to walk: a few posts in a ring around where it appeared, so its
/// patrol state has somewhere to go until it notices the player. Posts it made go with it.
/// </summary>
public sealed class PatrolAroundSpawn : Component
{
    public int posts = 3;
    public float radius = 2.5f;

    private readonly List<GameObject> _made = new();

    protected override void Start()
    {
        var controller = GetComponent<StateController>();
        if (controller == null || controller.patrolWayPoints.Count > 0 || posts <= 0) return;
        var at = Transform.Position;
        // Each soldier starts its ring at its own angle, so a wave does not walk in step.
        var turn = Random.Range(0f, MathF.Tau);
        for (var i = 0; i < posts; i++)
        {
            var a = turn + MathF.Tau * i / posts;
            var post = Engine.CreateObject(GameObject.Name + " Post " + i, at + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius);
            _made.Add(post);
            controller.patrolWayPoints.Add(post.Transform);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var post in _made)
            if (post.Exists()) Destroy(post);
        _made.Clear();
    }
}
