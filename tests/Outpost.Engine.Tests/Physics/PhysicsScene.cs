/*
 * Builds physics objects inside the host's Build callback and hands back the component, so that a
 * test can go on to change or compare it. Box goes through Add, while Ball makes its own object
 * because it may need a Rigidbody too.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes: each makes one object with one collider.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// At 0.02 s a frame, 50 frames make one second.
    /// </summary>
    public static HeadlessHost Host() => new(frameDelta: 0.02f);

    public static BoxCollider Box(HeadlessHost host, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false) =>
        Add<BoxCollider>(host, name, position, layer, b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });

    public static SphereCollider Ball(HeadlessHost host, string name, Vector3 position, float radius, bool dynamic = false, bool gravity = true)
    {
        SphereCollider? ball = null;
        host.Build(e =>
        {
            var o = e.CreateObject(name, position);
            ball = o.AddComponent<SphereCollider>(s => s.Radius = radius);
            if (dynamic) o.AddComponent<Rigidbody>(r => r.UseGravity = gravity);
        });
        // Build must have run its callback by now, or this would be null.
        return ball!;
    }

    public static T Add<T>(HeadlessHost host, string name, Vector3 position, int layer, Action<T> configure) where T : Component, new()
    {
        T? result = null;
        host.Build(e =>
        {
            var o = e.CreateObject(name, position);
            // The layer is set before the collider is added, so the collider starts out on it.
            o.Layer = layer;
            result = o.AddComponent(configure);
        });
        return result!;
    }
}
