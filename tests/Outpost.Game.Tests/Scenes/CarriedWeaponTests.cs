/*
 * Checks the weapon models the player carries from two sides. One test builds each weapon kind
 * alone under a turned camera and measures where its sight, barrel and muzzle land; the other
 * loads a level and compares the held model with the catalog before and after a switch. Measuring
 * goes through PartNamed, which finds a part, and BoundsIn, which restates its mesh in the space
 * of the camera or the weapon.
 */
using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Game.Data;
using Outpost.Game.Player;
using Outpost.Game.Scenes;
using Outpost.Game.Scenes.Menu;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Scenes;

public class CarriedWeaponTests
{
    public static TheoryData<WeaponKind> Kinds => new(Enum.GetValues<WeaponKind>());

    /// <summary>A built part's box in <paramref name="space"/>, from its unit mesh as the renderer draws it.</summary>
    private static (Vector3 Min, Vector3 Max) BoundsIn(MeshRenderer part, Transform space)
    {
        // System.Numerics multiplies row vectors, so the left factor applies first: part to world,
        // then world into the wanted space. Swapping the factors gives a wrong box.
        var m = part.Transform.LocalToWorld * space.WorldToLocal;
        var pts = PrimitiveMeshes.For(part.Shape)!.Vertices.Select(v => Vector3.Transform(v, m)).ToArray();
        return (pts.Aggregate(Vector3.Min), pts.Aggregate(Vector3.Max));
    }

    /// <summary>
    /// Single fails on a missing part and on a duplicate name alike, so part names must be unique
    /// within one weapon.
    /// </summary>
    private static MeshRenderer PartNamed(GameObject weapon, string name) =>
        weapon.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(p => p.Name == name);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Aimed_the_sight_of_each_kind_sits_just_under_the_line_of_sight_and_the_muzzle_is_the_barrel_end(WeaponKind kind)
    {
        using var host = GameTestHost.Create();
        // Off the origin and turned, so that bounds taken in world space by mistake would miss the
        // ranges below.
        var camera = host.Engine.CreateObject("Camera", new Vector3(4f, 1.6f, -3f));
        camera.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var weapon = host.Engine.CreateObject("Weapon", camera.Transform);
        var stats = KitWeaponList.Shipped[0] with { Kind = kind };
        var fit = new CarriedWeaponModels(host.Engine).Build(weapon.Transform, stats);

        // Fully aimed the weapon object stands at the fit's place, square to the view.
        weapon.Transform.LocalPosition = fit.AimPosition;
        var sight = BoundsIn(PartNamed(weapon, WeaponModels.SightName), camera.Transform);
        Assert.InRange(sight.Max.Y, -0.01f, 0f);
        Assert.Equal(0f, (sight.Min.X + sight.Max.X) / 2, 3);
        Assert.True(sight.Min.Z > 0.1f, $"the sight is {sight.Min.Z} in front of the eye");

        var barrel = BoundsIn(PartNamed(weapon, WeaponModels.BarrelName), weapon.Transform);
        Assert.Equal(barrel.Max.Z, fit.Muzzle.Z, 3);
        Assert.Equal((barrel.Min.Y + barrel.Max.Y) / 2, fit.Muzzle.Y, 3);
    }

    [Fact]
    public void The_weapon_in_hand_is_the_carried_weapons_model_in_its_colours_and_changes_with_a_switch()
    {
        using var host = GameTestHost.Create();
        GameScenes.RegisterAll(host.Engine.Scenes);
        // The unlock is written while weapon 3 is selected, which is what lets SwitchWeapon(3)
        // succeed later; the selection then returns to 1 for the start.
        GameControlData.GunSelected = 3;
        GameControlData.GunUnlocked = 1;
        GameControlData.GunSelected = 1;
        var scene = LevelStart.Select(host.Engine, 0, 0, out var error);
        Assert.True(scene != null, error);
        host.Engine.Scenes.LoadNow(scene!);
        host.Step(2);
        var weapons = host.Engine.FindWithTag("Player")!.GetComponent<WeaponManager>()!;

        void AssertHolds(int number)
        {
            // Weapon numbers start at 1 and the list at 0: weapon 3 is Shipped[2].
            var info = WeaponCatalog.Shipped[number - 1];
            var held = weapons.CurrentWeapon!;
            Assert.Equal(number, held.stats.Number);
            var names = held.GetComponentsInChildren<MeshRenderer>().Select(p => p.Name).ToHashSet();
            Assert.Superset(WeaponModels.PartsOf(info.Model.Kind).Select(p => p.Name).ToHashSet(), names);
            Assert.Equal(info.Model.Color, PartNamed(held.GameObject, WeaponModels.BodyName).Color);
        }

        AssertHolds(1);
        weapons.SwitchWeapon(3);
        host.Step();
        AssertHolds(3);
        Assert.False(weapons.Slots[0].GameObject.ActiveSelf);
    }
}
