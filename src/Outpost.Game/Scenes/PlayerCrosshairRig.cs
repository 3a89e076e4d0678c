using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Crosshair;

namespace Outpost.Game.Scenes;

/// <summary>The player's crosshair, the same in every scene: four arms and a dot that open with the weapon's recoil and turn red over an enemy.</summary>
public static class PlayerCrosshairRig
{
    public static MyCrossHair Build(Transform canvas)
    {
        var root = UiFactory.CreateRect("Crosshair", canvas, Vector2.Zero);
        var up = Arm(root.Transform, "Upper", new Vector2(0f, -14f), new Vector2(3f, 12f));
        var down = Arm(root.Transform, "Lower", new Vector2(0f, 14f), new Vector2(3f, 12f));
        // The arm named "left" sits on the right: its spread goes to +100, so the cross opens outward.
        var rightSide = Arm(root.Transform, "Right Side", new Vector2(14f, 0f), new Vector2(12f, 3f));
        var leftSide = Arm(root.Transform, "Left Side", new Vector2(-14f, 0f), new Vector2(12f, 3f));
        Arm(root.Transform, "Dot", Vector2.Zero, new Vector2(3f, 3f)).GetComponent<Image>()!.Color = new Vector4(1f, 1f, 1f, 0.7f);
        return root.GameObject.AddComponent<MyCrossHair>(c =>
        {
            c.crossHairType = CrossHairType.Cross;
            c.upper = up;
            c.lower = down;
            c.left = rightSide;
            c.right = leftSide;
            c._smoothTime = 8f;
        });
    }

    private static RectTransform Arm(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var img = UiFactory.CreateImage(name, parent, new Vector4(1f, 1f, 1f, 0.9f), size: size);
        img.RaycastTarget = false;
        img.RectTransform.AnchoredPosition = at;
        return img.RectTransform;
    }
}
