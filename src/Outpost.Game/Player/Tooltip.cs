/*
 * Writes an item's title and description into a text label and shows the object.
 */
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Player;

/// <summary>Shows an item's title and description, for the kit's inventory screen.</summary>
public sealed class Tooltip : Component
{
    public TextLabel? tooltip;

    protected override void Start() => tooltip ??= GetComponentInChildren<TextLabel>(true);

    public void GenerateContent(Item item)
    {
        // Repeats the lookup of Start, because this can be called on an inactive object whose
        // Start has not run yet.
        tooltip ??= GetComponentInChildren<TextLabel>(true);
        if (tooltip != null) tooltip.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}\n{1}\n", item.title, item.description);
        GameObject.SetActive(true);
    }
}
