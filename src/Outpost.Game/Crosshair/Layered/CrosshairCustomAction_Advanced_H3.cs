namespace Outpost.Game.Crosshair.Layered;

/// <summary>Pulses the aim circle ("aimCircle"): a touch opens it to 70 and it shrinks by 200 a second to nothing; letting go closes it at once.</summary>
public sealed class CrosshairCustomAction_Advanced_H3 : CrosshairCustomAction
{
    public const string LayerName = "aimCircle";

    public override void UpdateCustomAction()
    {
        if (GetCrosshairLayer(LayerName) is not CLCenterCircle circle) return;
        if (CrosshairKeys.TouchDown(Engine)) circle.CircleRadius = 70f;
        if (CrosshairKeys.TouchUp(Engine)) circle.CircleRadius = 0f;
        circle.CircleRadius = MathF.Max(0f, circle.CircleRadius - 200f * Time.DeltaTime);
    }
}
