/*
 * Follows one hurt mark through being drawn, fading out and being drawn again by the same
 * attacker. Build makes a canvas, a mark template and a viewer carrying the HUD, and MarkImage
 * fetches the mark's image so its sprite, colour and active state can be read. Expected pictures
 * come from the same sprite library the HUD's engine holds, so they can be compared by reference.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.FirstPerson;

namespace Outpost.Kits.Tests.FirstPerson;

public sealed class HurtDirectionHudTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private (HurtDirectionHud Hud, GameObject Viewer) Build()
    {
        var canvas = UiFactory.CreateCanvas(_host.Engine, "Canvas");
        var template = _host.Engine.CreateTemplate("Mark");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        var viewer = _host.Create("Viewer");
        var hud = viewer.AddComponent<HurtDirectionHud>();
        hud.Setup(canvas.Transform, template, 2f, viewer.Transform);
        return (hud, viewer);
    }

    /// <summary>
    /// Relies on copies keeping the template's name at the start. Inactive objects are included
    /// because a faded mark is switched off and would otherwise not be found.
    /// </summary>
    private static Image MarkImage(HurtDirectionHud hud, int n) =>
        hud.Engine.FindObjectsOfType<Image>(includeInactive: true).Where(i => i.GameObject.Name.StartsWith("Mark", StringComparison.Ordinal)).ElementAt(n);

    [Fact]
    public void A_faded_mark_stays_hidden_and_shows_its_attackers_new_bearing_when_hit_again()
    {
        var (hud, viewer) = Build();
        hud.Draw(new Vector3(0, 0, 10), key: 1); // straight ahead
        _host.Step();
        Assert.Equal(1, hud.VisibleCount);
        Assert.Same(HurtMarkSprites.Arc(_host.Engine.RequireSystem<UiSystem>().Sprites, 0f), MarkImage(hud, 0).Sprite);

        _host.Step(40); // two units of alpha a second: gone after half a second
        Assert.Equal(0, hud.VisibleCount);
        Assert.False(MarkImage(hud, 0).GameObject.ActiveSelf);

        // The player turns to face right while the mark is hidden; the next hit points the mark left.
        viewer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Engine.Numerics.Mathx.Up, MathF.PI / 2f);
        // Turning the viewer and letting frames pass must not bring a hidden mark back.
        _host.Step(5);
        Assert.False(MarkImage(hud, 0).GameObject.ActiveSelf);
        hud.Draw(new Vector3(0, 0, 10), key: 1);
        // No step comes between Draw and these checks, so Draw itself has to activate the mark,
        // turn it to the new bearing and restore full alpha.
        Assert.True(MarkImage(hud, 0).GameObject.ActiveSelf);
        Assert.Same(HurtMarkSprites.Arc(_host.Engine.RequireSystem<UiSystem>().Sprites, -MathF.PI / 2f), MarkImage(hud, 0).Sprite);
        Assert.Equal(1f, MarkImage(hud, 0).Color.W);
        _host.Step();
        Assert.Equal(1, hud.VisibleCount);
    }
}
