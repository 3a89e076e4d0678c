namespace Outpost.Engine.UI;

/// <summary>A graphic the last layout pass found shown, in draw order, with what its canvas groups made of it.</summary>
internal readonly record struct UiElement(Graphic Graphic, int Canvas, float Alpha, bool Blocks);
