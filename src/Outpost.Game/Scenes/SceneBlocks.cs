using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;

namespace Outpost.Game.Scenes;

/// <summary>The solid pieces the hand-built scenes (the range, the training ground, the yard) are put together from.</summary>
internal static class SceneBlocks
{
    /// <summary>A box collider of the given size with a mesh of the given shape filling it.</summary>
    public static MeshRenderer Solid(GameEngine engine, string name, Vector3 position, Vector3 size, Vector4 color, GeneratedTexture? texture, float tiling, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var o = engine.CreateObject(name, position);
        o.Transform.LocalScale = size;
        o.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        return o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Color = color;
            m.Texture = texture;
            m.TextureTiling = tiling;
        });
    }
}
