/*
 * Assembles a standing soldier from scaled boxes and spheres under one empty body object. Build
 * creates that body under the caller's parent, has Part add each piece to it, and returns the
 * body's transform, so moving or turning that carries the whole figure.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>The player as the completion cut scene shows them: a soldier in the player's green with boots, sleeves, hands and a helmet, built of primitives.</summary>
internal static class OutroFigure
{
    public static readonly Vector4 Uniform = new(0.25f, 0.45f, 0.3f, 1f);
    private static readonly Vector4 Skin = new(0.85f, 0.66f, 0.52f, 1f), Dark = new(0.16f, 0.18f, 0.16f, 1f), Helmet = new(0.2f, 0.32f, 0.22f, 1f);

    /// <summary>The figure's body, standing on its parent's origin; the dance moves and turns it as one.</summary>
    public static Transform Build(GameEngine engine, Transform parent)
    {
        var body = engine.CreateObject("Body", parent).Transform;
        // Centre height is half the leg's height, 0.45 of 0.9, so the soles rest at y = 0, the
        // body's origin; changing one without the other sinks or lifts the figure.
        Part(engine, body, "Leg L", PrimitiveShape.Box, new Vector3(-0.13f, 0.45f, 0f), new Vector3(0.18f, 0.9f, 0.22f), Dark);
        Part(engine, body, "Leg R", PrimitiveShape.Box, new Vector3(0.13f, 0.45f, 0f), new Vector3(0.18f, 0.9f, 0.22f), Dark);
        Part(engine, body, "Torso", PrimitiveShape.Box, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.62f, 0.3f), Uniform);
        // Slightly wider and deeper than the torso (0.52 against 0.5, 0.32 against 0.3), so the
        // belt shows around it instead of being hidden inside.
        Part(engine, body, "Belt", PrimitiveShape.Box, new Vector3(0f, 0.92f, 0f), new Vector3(0.52f, 0.08f, 0.32f), Dark);
        Part(engine, body, "Arm L", PrimitiveShape.Box, new Vector3(-0.34f, 1.18f, 0f), new Vector3(0.13f, 0.56f, 0.13f), Uniform);
        Part(engine, body, "Arm R", PrimitiveShape.Box, new Vector3(0.34f, 1.18f, 0f), new Vector3(0.13f, 0.56f, 0.13f), Uniform);
        Part(engine, body, "Hand L", PrimitiveShape.Sphere, new Vector3(-0.34f, 0.86f, 0f), new Vector3(0.12f), Skin);
        Part(engine, body, "Hand R", PrimitiveShape.Sphere, new Vector3(0.34f, 0.86f, 0f), new Vector3(0.12f), Skin);
        Part(engine, body, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.7f, 0f), new Vector3(0.3f), Skin);
        // Centred 0.09 above the head and wider than it, but flatter, which leaves the lower face
        // uncovered.
        Part(engine, body, "Helmet", PrimitiveShape.Sphere, new Vector3(0f, 1.79f, 0f), new Vector3(0.36f, 0.2f, 0.38f), Helmet);
        return body;
    }

    /// <summary>
    /// Pieces are siblings under the unscaled body, so one piece's size never stretches another;
    /// positions are therefore all measured from the body's origin.
    /// </summary>
    private static void Part(GameEngine engine, Transform body, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Vector4 colour)
    {
        var o = engine.CreateObject(name, body);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Color = colour;
        });
    }
}
