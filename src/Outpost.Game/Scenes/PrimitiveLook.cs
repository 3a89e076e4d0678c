using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;

namespace Outpost.Game.Scenes;

/// <summary>
/// The drawn shape of a built-in scene's object, on a child of its own so the object's colliders and
/// children keep their unit scale while the shape is sized and placed freely.
/// </summary>
internal static class PrimitiveLook
{
    public static MeshRenderer Add(GameObject obj, PrimitiveShape shape, Vector3 size, Vector4 color, Vector3? offset = null, Quaternion? rotation = null)
    {
        var o = obj.Engine.CreateObject(obj.Name + " Look", obj.Transform);
        o.Transform.LocalPosition = offset ?? Vector3.Zero;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = size;
        return o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Color = color;
        });
    }
}
