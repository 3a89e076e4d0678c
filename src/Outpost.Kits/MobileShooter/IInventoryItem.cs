using Outpost.Engine.UI;

namespace Outpost.Kits.MobileShooter;

/// <summary>What the kit's inventory keeps of an item it was given.</summary>
public interface IInventoryItem
{
    string Title { get; }
    string Description { get; }
    Sprite? Icon { get; }

    /// <summary>Raised when the inventory takes the item.</summary>
    void PickedUp();

    /// <summary>Raised when the item is used from the inventory.</summary>
    void Used();
}
