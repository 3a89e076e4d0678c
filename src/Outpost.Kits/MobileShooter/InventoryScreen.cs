using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits.Input;

namespace Outpost.Kits.MobileShooter;

/// <summary>
/// The kit's inventory screen: a panel opened and closed by the "Inventory" button, with the weapon-slot tiles the
/// scene put on it and one row per item in the inventory. Pointing at a row shows the item through
/// <see cref="showTooltip"/>; clicking it uses the item.
/// </summary>
public sealed class InventoryScreen : Component
{
    public const string InventoryButton = "Inventory";

    public GameObject? panel;
    public Transform? itemList;
    public ShooterInventory? inventory;
    public Action<IInventoryItem>? showTooltip;
    public bool isOpen;

    private readonly List<GameObject> _rows = new();
    private bool _dirty = true;

    protected override void Start()
    {
        inventory ??= Engine.FindObjectOfType<ShooterInventory>();
        if (inventory != null) inventory.Changed += () => _dirty = true;
        panel?.SetActive(isOpen);
    }

    public void Toggle()
    {
        isOpen = !isOpen;
        panel?.SetActive(isOpen);
        _dirty = true;
    }

    protected override void Update()
    {
        var touch = Engine.GetSystem<TouchInput>();
        if (touch != null && touch.GetButtonDown(InventoryButton)) Toggle();
        if (!isOpen || !_dirty || inventory == null || itemList == null) return;
        _dirty = false;
        foreach (var r in _rows) Destroy(r);
        _rows.Clear();
        for (var i = 0; i < inventory.items.Count; i++)
        {
            var item = inventory.items[i];
            var index = i;
            var button = UiFactory.CreateButton("Item " + item.Title, itemList, item.Title, new Vector2(260f, 44f));
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 52f * i), new Vector2(260f, 44f));
            button.OnClick.AddListener(() => inventory.UseItem(index));
            button.GameObject.AddComponent<HoverHook>(h => h.entered = () => showTooltip?.Invoke(item));
            _rows.Add(button.GameObject);
        }
    }

    /// <summary>Runs an action when the pointer comes over its object.</summary>
    public sealed class HoverHook : Component, IPointerEnterHandler
    {
        public Action? entered;

        public void OnPointerEnter(PointerEventData e) => entered?.Invoke();
    }
}
