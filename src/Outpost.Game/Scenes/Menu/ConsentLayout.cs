using System.Numerics;

namespace Outpost.Game.Scenes.Menu;

/// <summary>Where the consent panel and its buttons sit in the 1280 x 720 reference frame (window tests click them).</summary>
public static class ConsentLayout
{
    /// <summary>As large as the first-start panel, which opens under it on a first start.</summary>
    public static Vector2 Size => MenuLayout.StartPanelSize + new Vector2(40, 40);

    public static readonly Vector2 AcceptSize = new(240, 72);
    public static readonly Vector2 DeclineSize = new(200, 72);
    public static readonly Vector2 LinkSize = new(280, 56);
    public const float ButtonGap = 16f;
    public const float Inset = 32f;

    public static Vector2 AcceptCenter => MenuLayout.Reference / 2f + Size / 2f - new Vector2(Inset, Inset) - AcceptSize / 2f;

    public static Vector2 DeclineCenter => AcceptCenter - new Vector2(AcceptSize.X / 2f + ButtonGap + DeclineSize.X / 2f, 0);
}
