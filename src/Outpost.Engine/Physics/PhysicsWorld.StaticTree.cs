using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Outpost.Engine.Physics;

// Closest-hit queries whose layers hold few moving colliders (a soldier's sight line: walls, cover and
// the player, no soldiers) walk the tree of shapes that stay put and test those few directly; the rest
// walk the broad-phase tree, which holds every limb of every soldier.
public sealed partial class PhysicsWorld
{
    // Above this many moving shapes on the asked layers the broad-phase tree is the cheaper way.
    private const int MovingShapesForSplit = 32;

    private readonly StaticShapeTree _staticTree = new();
    // Every collider of each layer, and those of them not in the still tree; rebuilt together, when a
    // collider joins or leaves, an object changes layer or a still collider moves.
    private readonly List<Collider>[] _onLayer = Enumerable.Range(0, 32).Select(_ => new List<Collider>()).ToArray();
    private readonly List<Collider>[] _movingOnLayer = Enumerable.Range(0, 32).Select(_ => new List<Collider>()).ToArray();
    private readonly int[] _movingShapesOnLayer = new int[32];
    private readonly List<IDynamicTreeProxy> _staticShapes = new();
    private int _splitColliders = -1, _splitLayers = -1;
    private bool _splitDirty = true;

    /// <summary>The nearest hit of the query among the colliders on <paramref name="layerMask"/> (the query's own filters decide the rest).</summary>
    private void Walk<TQuery>(ref TQuery q, int layerMask) where TQuery : struct, IClosestQuery
    {
        if (!SplitPays(layerMask))
        {
            TreeWalk.Walk(_world.DynamicTree, ref q);
            return;
        }
        for (var layer = 0; layer < 32; layer++)
        {
            if ((layerMask & (1 << layer)) == 0) continue;
            foreach (var c in _movingOnLayer[layer])
                foreach (var shape in c.Shapes)
                    q.Offer(shape);
        }
        _staticTree.Walk(ref q);
    }

    private bool SplitPays(int layerMask)
    {
        EnsureLayerLists();
        var moving = 0;
        for (var layer = 0; layer < 32; layer++)
            if ((layerMask & (1 << layer)) != 0) moving += _movingShapesOnLayer[layer];
        return moving <= MovingShapesForSplit;
    }

    // A collider of the tree moved: it is tested with the moving ones from now on, and the tree is built again without it.
    private void LeaveStaticTree(Collider c)
    {
        c.MovedOutOfStaticTree = true;
        _splitDirty = true;
    }

    private void EnsureLayerLists()
    {
        if (!_splitDirty && _splitColliders == _collidersChanged && _splitLayers == Engine.LayerChanges) return;
        _staticShapes.Clear();
        foreach (var list in _onLayer) list.Clear();
        foreach (var list in _movingOnLayer) list.Clear();
        Array.Clear(_movingShapesOnLayer);
        foreach (var c in _colliders)
        {
            var layer = c.GameObject.Layer;
            _onLayer[layer].Add(c);
            c.InStaticTree = c.OwnsBody && c is not CharacterController && !c.MovedOutOfStaticTree && c.Body?.MotionType == MotionType.Static;
            if (c.InStaticTree)
            {
                foreach (var shape in c.Shapes) _staticShapes.Add(shape);
                continue;
            }
            _movingOnLayer[layer].Add(c);
            _movingShapesOnLayer[layer] += c.Shapes.Count;
        }
        _staticTree.Build(_staticShapes);
        _staticShapes.Clear();
        _splitColliders = _collidersChanged;
        _splitLayers = Engine.LayerChanges;
        _splitDirty = false;
    }
}
