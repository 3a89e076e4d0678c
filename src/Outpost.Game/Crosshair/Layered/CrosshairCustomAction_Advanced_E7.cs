using Outpost.Kits.CrosshairLayers;

namespace Outpost.Game.Crosshair.Layered;

/// <summary>Spins the ring of polygons ("sidePolygons") in 45° steps at 300° a second while the touch is held; a new touch finishes the step at once.</summary>
public sealed class CrosshairCustomAction_Advanced_E7 : CrosshairCustomAction
{
    public const string LayerName = "sidePolygons";

    /// <summary>Degrees still to turn.</summary>
    public float addAngle;

    public override void UpdateCustomAction()
    {
        if (GetCrosshairLayer(LayerName) is not CrosshairPolygons ring) return;
        if (CrosshairKeys.TouchDown(Engine))
        {
            ring.LayerAngle += addAngle;
            addAngle = 45f;
        }
        else if (CrosshairKeys.TouchHeld(Engine) && addAngle <= 0f)
        {
            addAngle = 45f;
        }
        if (addAngle > 0f)
        {
            var turn = MathF.Min(300f * Time.DeltaTime, addAngle);
            ring.LayerAngle += turn;
            addAngle -= turn;
        }
    }
}
