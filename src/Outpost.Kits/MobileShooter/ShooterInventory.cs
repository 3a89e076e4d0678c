using Outpost.Engine.Scene;

namespace Outpost.Kits.MobileShooter;

/// <summary>The kit's item inventory: items given to it leave the world and wait here until used. Main thread.</summary>
public sealed class ShooterInventory : Component
{
    public readonly List<IInventoryItem> items = new();

    /// <summary>Raised after the list changed (the inventory screen redraws).</summary>
    public event Action? Changed;

    /// <summary>Takes the item: it is listed, told it was picked up, and its scene object leaves the world.</summary>
    public void GiveItem(IInventoryItem item)
    {
        if (items.Contains(item)) return;
        items.Add(item);
        item.PickedUp();
        if (item is Component c && c.Exists()) c.GameObject.SetActive(false);
        Changed?.Invoke();
    }

    /// <summary>Uses the item at <paramref name="index"/>; it is spent and leaves the list.</summary>
    public void UseItem(int index)
    {
        if (index < 0 || index >= items.Count) return;
        var item = items[index];
        items.RemoveAt(index);
        item.Used();
        Changed?.Invoke();
    }
}
