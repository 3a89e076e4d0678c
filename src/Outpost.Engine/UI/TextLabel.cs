using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>A text label of the user interface. Setting <see cref="Text"/> shows the new text on the next draw.</summary>
public class TextLabel : Component
{
    public string Text { get; set; } = "";

    public override string ToString() => $"TextLabel({Name}: \"{Text}\")";
}
