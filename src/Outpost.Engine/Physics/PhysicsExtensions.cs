using Outpost.Engine.Core;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Physics;

/// <summary>The short way to the engine's physics: <c>Engine.Physics().Raycast(...)</c>.</summary>
public static class PhysicsExtensions
{
    /// <summary>The engine's physics world; an engine without one is an error.</summary>
    public static PhysicsWorld Physics(this GameEngine engine) => engine.RequireSystem<PhysicsWorld>();

    public static PhysicsWorld Physics(this Component component) => component.Engine.RequireSystem<PhysicsWorld>();
}
