using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Data;

/// <summary>One leaderboard row's view: rank (its first three children are the medals of ranks 1 to 3), name, score, flag and avatar.</summary>
public sealed class Player_Data : Component
{
    /// <summary>The board's viewport width less its padding and its scrollbar's room; the summary row takes it too, so both look alike.</summary>
    public static readonly Vector2 RowSize = new(780f, 32.5f);

    public TextLabel? rankText;
    public TextLabel? nameText;
    public TextLabel? scoreText;
    public Image? falg;
    public Image? avatar;

    /// <summary>Rows take their size here, after the step that built them, so a size given while building is replaced.</summary>
    protected override void Start()
    {
        if (GetComponent<RectTransform>() is { } rect) rect.SizeDelta = RowSize;
    }
}
