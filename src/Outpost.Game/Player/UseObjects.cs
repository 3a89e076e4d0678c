/*
 * Lets the player take what the view points at. Start finds the cursor, inventory, bindings and,
 * in touch play, the button; Update then casts a short ray each frame and either shows the prompt
 * for the tagged object it hits or clears it. Keyboard play acts at once on the key press, while
 * touch play hands the action to the button through Listen.
 */
using Outpost.Engine.Input;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Kits;
using Outpost.Kits.MobileShooter;

namespace Outpost.Game.Player;

/// <summary>
/// Looks a short way along the view: over an item or a weapon pickup it shows the use cursor with the thing's name
/// and takes it on the use key, or in touch play on the use button, which then holds one listener for that thing.
/// </summary>
public sealed class UseObjects : Component
{
    public float distance = 1.5f;
    public GameObject? use;
    public GameObject? useCursor;
    public TextLabel? useText;
    public InputManager? input;
    public ShooterInventory? inventory;
    public Button? useButton;

    private InputSystem? _keys;

    protected override void Start()
    {
        useCursor = Engine.Find("UseCursor");
        useText = useCursor?.GetComponentInChildren<TextLabel>(true);
        useCursor?.SetActive(false);
        inventory = Engine.FindObjectOfType<ShooterInventory>();
        input = Engine.FindObjectOfType<InputManager>();
        _keys = Engine.GetSystem<InputSystem>();
        // InputManager sets this flag in its Awake, so it is ready by Start. In keyboard play
        // useButton is not looked up.
        if (InputManager.useMobileInput)
        {
            useButton = Engine.Find("UseButton")?.GetComponent<Button>();
            useButton?.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        // Only the nearest thing hit is tested, so a wall in front of an item hides it.
        if (this.Physics().Raycast(Transform.Position, Transform.Forward, out var hit, distance) && hit.Collider.CompareTag(Tags.Item))
        {
            use = hit.GameObject;
            Show(true);
            var touch = InputManager.useMobileInput;
            // Item is tested first: an object with both components is taken as an item.
            if (use.GetComponent<Item>() is { } item)
            {
                if (useText != null) useText.Text = item.title;
                if (!touch)
                {
                    if (UseKeyDown()) inventory?.GiveItem(item);
                }
                else
                {
                    // Runs on each frame the item is in view; the lambda keeps this item, so the
                    // press takes the one shown.
                    Listen(() => inventory?.GiveItem(item));
                }
            }
            else if (use.GetComponent<WeaponPickup>() is { } pickup)
            {
                if (useText != null) useText.Text = pickup.WeaponName;
                if (!touch)
                {
                    if (UseKeyDown()) pickup.PickUp();
                }
                else
                {
                    Listen(pickup.PickUp);
                }
            }
        }
        else
        {
            use = null;
            Show(false);
            if (useText != null) useText.Text = "";
        }
    }

    private bool UseKeyDown() => input != null && _keys?.GetKeyDown(input.Use) == true;

    private void Listen(Action action)
    {
        if (useButton == null) return;
        // Clearing first keeps one listener; otherwise each frame would add another and one press
        // would take the item many times. It also drops listeners added elsewhere.
        useButton.OnClick.RemoveAllListeners();
        useButton.OnClick.AddListener(action);
    }

    private void Show(bool on)
    {
        // Switches only on a change, as Update calls this every frame.
        if (useCursor != null && useCursor.ActiveSelf != on) useCursor.SetActive(on);
        if (InputManager.useMobileInput && useButton != null && useButton.GameObject.ActiveSelf != on) useButton.GameObject.SetActive(on);
    }
}
