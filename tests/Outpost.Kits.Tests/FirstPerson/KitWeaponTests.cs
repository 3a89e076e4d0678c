using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Kits.FirstPerson;

namespace Outpost.Kits.Tests.FirstPerson;

public sealed class KitWeaponTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Hits : IWeaponHitHandler
    {
        public readonly List<string> Names = new();
        public void OnHit(KitWeapon weapon, in RaycastHit hit) => Names.Add(hit.Collider.GameObject.Name);
    }

    /// <summary>A character 5 ahead (walking capsule, with a head-sized box in it or not), a wall behind it, and a weapon at eye height <paramref name="eye"/>.</summary>
    private string? ShootAt(float eye, bool hitBoxes)
    {
        var character = _host.Create("Character", new Vector3(0f, 0f, 5f));
        character.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Centre = new Vector3(0f, 0.9f, 0f);
        });
        if (hitBoxes) _host.Create("Head", new Vector3(0f, 1.6f, 5f), character.Transform).AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f));
        _host.Create("Wall", new Vector3(0f, 1f, 10f)).AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 4f, 1f));
        var view = _host.Create("View", new Vector3(0f, eye, 0f));
        var hits = new Hits();
        var weapons = view.AddComponent<WeaponManager>(w =>
        {
            w.weapons = [new WeaponStats(1, "Test", false, 600, 10, 1, 50, 0, 0, 5, 1, 1, WeaponKind.Pistol, Vector4.One, Vector4.One)];
            w.viewRoot = view.Transform;
            w.hitHandler = hits;
        });
        _host.Step(2);
        weapons.CurrentWeapon!.Fire();
        return hits.Names.SingleOrDefault();
    }

    [Theory]
    [InlineData(1.6f, true, "Head")] // through the capsule to the hit box inside
    [InlineData(0.5f, true, "Wall")] // through the capsule and past a body that has nothing there
    [InlineData(1.6f, false, "Character")] // a bare capsule is its own target
    public void A_shot_looks_through_a_walking_capsule_to_the_hit_boxes_inside(float eye, bool hitBoxes, string expected) =>
        Assert.Equal(expected, ShootAt(eye, hitBoxes));
}
