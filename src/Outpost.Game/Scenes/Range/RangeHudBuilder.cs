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

        var crossRoot = UiFactory.CreateRect("Crosshair", root, new Vector2(0f, 0f));
        var up = Arm(crossRoot.Transform, "Upper", new Vector2(0f, -14f), new Vector2(3f, 12f));
        var down = Arm(crossRoot.Transform, "Lower", new Vector2(0f, 14f), new Vector2(3f, 12f));
        // The arm in "left" sits on the right: its spread goes to +100, so the cross opens outward.
        var rightSide = Arm(crossRoot.Transform, "Right Side", new Vector2(14f, 0f), new Vector2(12f, 3f));
        var leftSide = Arm(crossRoot.Transform, "Left Side", new Vector2(-14f, 0f), new Vector2(12f, 3f));
        var dot = Arm(crossRoot.Transform, "Dot", Vector2.Zero, new Vector2(3f, 3f));
        dot.GetComponent<Image>()!.Color = new Vector4(1f, 1f, 1f, 0.7f);
        var cross = crossRoot.GameObject.AddComponent<MyCrossHair>(c =>
        {
            c.crossHairType = CrossHairType.Cross;
            c.upper = up;
            c.lower = down;
            c.left = rightSide;
            c.right = leftSide;
            c._smoothTime = 8f;
        });

        var bar = UiFactory.CreateImage("Health Back", root, new Vector4(0.08f, 0.1f, 0.12f, 0.75f), size: new Vector2(320f, 26f));
        bar.RectTransform.Place(new Vector2(0f, 1f), new Vector2(36f, -36f), new Vector2(320f, 26f));
        var fill = UiFactory.CreateImage("Health Fill", bar.Transform, new Vector4(0.3f, 0.85f, 0.35f, 0.95f));
        fill.RectTransform.Stretch(3f);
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

    private static RectTransform Arm(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var img = UiFactory.CreateImage(name, parent, new Vector4(1f, 1f, 1f, 0.9f), size: size);
        img.RaycastTarget = false;
        img.RectTransform.AnchoredPosition = at;
        return img.RectTransform;
    }
}
