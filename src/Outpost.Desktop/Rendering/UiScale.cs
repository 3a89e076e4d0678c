namespace Outpost.Desktop.Rendering;

/// <summary>The user interface is laid out in a 1280 x 720 reference frame and scaled to fit the window.</summary>
internal static class UiScale
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    public static float For(int width, int height) => Outpost.Engine.UI.ImmediateGui.ScaleFor(new System.Numerics.Vector2(width, height));
}
