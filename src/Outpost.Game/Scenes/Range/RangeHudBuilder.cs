/*
 * Builds the range's HUD in code and returns the pieces a scene has to pass on. Build makes one
 * canvas, hangs the overlay, crosshair, health bar and labels under it, then hands the bar and the
 * changing labels to a RangeHud on the same canvas. The hurt mark is a template made apart from
 * the canvas. Canvas, template and overlay are the three things a PlayerHurtHud carries into
 * PlayerRig.Build, so this HUD has to exist before the player does.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Crosshair;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Scenes.Range;

/// <summary>The range's HUD: crosshair arms at the centre, a health bar and ammo at the bottom, the hurt overlay and the hurt-mark template.</summary>
public static class RangeHudBuilder
{
    public sealed record Parts(Transform Canvas, GameObject HurtTemplate, Image HurtOverlay, MyCrossHair CrossHair, RangeHud Hud);

    public static Parts Build(GameEngine engine)
    {
        var canvas = UiFactory.CreateCanvas(engine, "HUD", 10);
        var root = canvas.Transform;

        var overlay = UiFactory.CreateImage("Hurt Overlay", root, new Vector4(0.8f, 0.02f, 0.02f, 0.85f));
        // Stretched over the whole canvas, the overlay could otherwise catch pointer hits meant
        // for other elements.
        overlay.RaycastTarget = false;
        overlay.RectTransform.Stretch();
        overlay.GameObject.AddComponent<HurtVignette>();
        overlay.GameObject.SetActive(false);

        var template = engine.CreateTemplate("Hurt Mark");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>(i =>
        {
            i.Color = new Vector4(1f, 0.12f, 0.08f, 1f);
            i.RaycastTarget = false;
        });

        var cross = PlayerCrosshairRig.Build(root);

        var bar = UiFactory.CreateImage("Health Back", root, new Vector4(0.08f, 0.1f, 0.12f, 0.75f), size: new Vector2(320f, 26f));
        // Y grows downwards: anchor (0, 1) is the bottom left corner, and (36, -36) moves the bar
        // in and up from it. The score's (0, 0) with (36, 30) is the top left.
        bar.RectTransform.Place(new Vector2(0f, 1f), new Vector2(36f, -36f), new Vector2(320f, 26f));
        var fill = UiFactory.CreateImage("Health Fill", bar.Transform, new Vector4(0.3f, 0.85f, 0.35f, 0.95f));
        fill.RectTransform.Stretch(3f);
        // Filling from the left lets the bar shorten towards its left end while its rectangle
        // keeps its size.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        var hpText = UiFactory.CreateLabel("Health Text", bar.Transform, "100", 20f, TextAlignment.MiddleCenter, new Vector2(320f, 26f));
        var ammo = UiFactory.CreateLabel("Ammo", root, "", 24f, TextAlignment.MiddleRight, new Vector2(460f, 36f));
        ammo.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(460f, 36f));
        var score = UiFactory.CreateLabel("Score", root, "", 22f, TextAlignment.MiddleLeft, new Vector2(600f, 32f));
        score.RectTransform.Place(new Vector2(0f, 0f), new Vector2(36f, 30f), new Vector2(600f, 32f));
        var hint = UiFactory.CreateLabel("Hint", root, "W A S D move   mouse look   click fire   1-6 weapons   R reload   C crouch", 18f, TextAlignment.MiddleRight, new Vector2(800f, 30f));
        hint.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-36f, 30f), new Vector2(800f, 30f));
        hint.Color = UiFactory.HintColor;

        var hud = canvas.GameObject.AddComponent<RangeHud>(h =>
        {
            h.healthFill = fill;
            h.healthText = hpText;
            h.ammoText = ammo;
            h.scoreText = score;
        });
        return new Parts(root, template, overlay, cross, hud);
    }
}
