/*
 * Checks what the view model builder makes of a weapon kind it does not name, by building weapons
 * in a headless host and comparing their mesh part names and fit.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Outpost.Kits.FirstPerson;

namespace Outpost.Kits.Tests.FirstPerson;

public sealed class ViewModelBuilderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private (List<string> Parts, ViewModelFit Fit) Built(WeaponKind kind)
    {
        var weapon = _host.Create("Weapon " + (int)kind, Vector3.Zero);
        var fit = ViewModelBuilder.BuildFitted(weapon.Transform, new WeaponStats(1, "Test", true, 600, 10, 1, 50, 0, 0, 30, 1, 1, kind, Vector4.One, Vector4.One));
        return (weapon.GetComponentsInChildren<MeshRenderer>().Select(m => m.Name).ToList(), fit);
    }

    [Fact]
    public void A_kind_added_after_the_kits_own_is_outlined_and_aimed_as_a_rifle()
    {
        var rifle = Built(WeaponKind.Rifle);
        var added = Built((WeaponKind)99);
        Assert.Equal(rifle.Parts, added.Parts);
        Assert.Equal(rifle.Fit, added.Fit);
        // Without this check, a builder that gave one fit to every kind would pass the two
        // comparisons above.
        Assert.NotEqual(Built(WeaponKind.Pistol).Fit, rifle.Fit);
    }
}
