using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Numerics;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Navigation;

/// <summary>
/// Turns the level's static colliders into navigation obstacles, so a scene bakes its walkable grid from
/// what stands in it. Triggers, character controllers and colliders on moving rigid bodies are left out:
/// they do not shape the level.
/// </summary>
public static class ColliderObstacles
{
    /// <summary>The obstacles of every enabled, static collider on an active object in the layers of <paramref name="layerMask"/>.</summary>
    public static List<NavObstacle> From(GameEngine engine, int layerMask = ~0)
    {
        var list = new List<NavObstacle>();
        foreach (var c in engine.FindObjectsOfType<Collider>())
        {
            if (!c.Enabled || c.IsTrigger || c is CharacterController) continue;
            if (c.AttachedRigidbody is { IsKinematic: false }) continue;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            list.Add(Obstacle(c));
        }
        return list;
    }

    private static NavObstacle Obstacle(Collider c)
    {
        var t = c.Transform;
        if (c is BoxCollider box && IsUpright(t.Rotation))
        {
            // An upright box keeps its turn: a wall at 30 degrees blocks a slanted strip, not its whole bounding box.
            var half = Vector3.Abs(box.Size * t.LossyScale) * 0.5f;
            return new NavObstacle(t.TransformPoint(box.Centre), half, t.EulerAngles.Y);
        }
        var (min, max) = c.Bounds;
        if (min == max)
        {
            // Not in the physics world yet: fall back to the object's own scale around its position.
            var s = Vector3.Abs(t.LossyScale) * 0.5f;
            return new NavObstacle(t.Position, s);
        }
        return NavObstacle.FromMinMax(min, max);
    }

    private static bool IsUpright(Quaternion rotation) => Vector3.Dot(Vector3.Transform(Mathx.Up, rotation), Mathx.Up) > 0.999f;
}

/// <summary>Baking a navigation grid straight from the scene.</summary>
public static class NavigationBakeExtensions
{
    /// <summary>Bakes the walkable grid from the scene's static colliders (see <see cref="ColliderObstacles"/>).</summary>
    public static NavGrid BakeFromColliders(this NavigationSystem nav, NavBakeSettings settings, int layerMask = ~0) =>
        nav.Bake(settings, ColliderObstacles.From(nav.Engine, layerMask));
}
