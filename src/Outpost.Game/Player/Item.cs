using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Player;

/// <summary>An item that can be taken into the kit's inventory; the inventory raises its events when it takes and uses it.</summary>
public sealed class Item : Component, IInventoryItem
{
    public sealed class OnUseEvent
    {
        public event Action? Raised;

        public void Invoke() => Raised?.Invoke();
    }

    public sealed class OnPickupEvent
    {
        public event Action? Raised;

        public void Invoke() => Raised?.Invoke();
    }

    public int id;
    public string title = "";
    public string description = "";
    public ItemType type;
    public Sprite? icon;
    public int ammo;
    public OnUseEvent onUseEvent = new();
    public OnPickupEvent onPickupEvent = new();

    public Item()
    {
    }

    public Item(int id, string title, string description, ItemType type)
    {
        this.id = id;
        this.title = title;
        this.description = description;
        this.type = type;
    }

    /// <summary>A copy of the item's identity and look; the ammo and the events are not carried over.</summary>
    public Item(Item other)
    {
        id = other.id;
        title = other.title;
        description = other.description;
        icon = other.icon;
        type = other.type;
    }

    string IInventoryItem.Title => title;
    string IInventoryItem.Description => description;
    Sprite? IInventoryItem.Icon => icon;

    void IInventoryItem.PickedUp() => onPickupEvent.Invoke();

    void IInventoryItem.Used() => onUseEvent.Invoke();
}
