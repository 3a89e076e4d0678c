using Outpost.Engine.Input;
using Outpost.Engine.Logging;
using Outpost.Engine.Storage;

namespace Outpost.Game.Frontend;

/// <summary>
/// One rebindable slot: an action and the direction its keys push it (+1, or -1 for the negative half
/// of an axis such as "move left"). Gamepad and mouse-motion bindings are not part of a slot and stay.
/// </summary>
public readonly record struct BindingSlot(string Action, int Sign, string Label);

/// <summary>
/// Key bindings the player changed, kept in the key/value store one action per key
/// ("Desktop.Binding.Jump" holds the action's bindings as text). Loading a damaged entry logs it and
/// leaves that action on its defaults; the stored text stays as it was.
/// </summary>
public static class KeyBindingStore
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        ["Horizontal-"] = "Move left",
        ["Horizontal+"] = "Move right",
        ["Vertical-"] = "Move back",
        ["Vertical+"] = "Move forward",
        ["Fire1"] = "Fire",
        ["Fire2"] = "Aim",
        ["Submit"] = "Confirm",
        ["Cancel"] = "Back / pause",
    };

    // The engine's primary and secondary buttons and the kit's fire and aim are one action to the player:
    // the list shows the kit's, and a change to it goes to the engine's twin as well.
    private static readonly Dictionary<string, string> Twins = new(StringComparer.Ordinal) { ["Fire"] = "Fire1", ["Aim"] = "Fire2" };

    public static string KeyOf(string action) => DesktopSettings.BindingKeyPrefix + action;

    private static bool ShownByTwin(InputBindings bindings, string action) =>
        Twins.Any(t => t.Value == action && bindings.Has(t.Key));

    private static string? TwinOf(InputBindings bindings, string action) =>
        Twins.TryGetValue(action, out var twin) && bindings.Has(twin) ? twin : null;

    /// <summary>Every slot a keyboard or mouse button drives, in the order the actions were defined.</summary>
    public static IReadOnlyList<BindingSlot> Slots(InputBindings bindings)
    {
        var slots = new List<BindingSlot>();
        foreach (var action in bindings.Actions)
        {
            if (ShownByTwin(bindings, action)) continue;
            var signs = bindings.GetDefaults(action).Where(IsButtonLike).Select(b => Math.Sign(b.Scale)).Distinct().Order().ToList();
            foreach (var sign in signs)
            {
                var id = signs.Count > 1 ? action + (sign < 0 ? "-" : "+") : action;
                slots.Add(new BindingSlot(action, sign, Names.GetValueOrDefault(id, id)));
            }
        }
        return slots;
    }

    /// <summary>The keys and buttons of a slot as the player reads them, e.g. "W / Up".</summary>
    public static string Describe(InputBindings bindings, BindingSlot slot)
    {
        var names = bindings.Get(slot.Action).Where(b => IsButtonLike(b) && Math.Sign(b.Scale) == slot.Sign).Select(b => Pretty(b.Control)).ToList();
        return names.Count == 0 ? "(none)" : string.Join(" / ", names);
    }

    /// <summary>The slot's keys and mouse buttons are replaced by <paramref name="control"/>; the action's other bindings stay.</summary>
    public static void Rebind(KeyValueStore store, InputBindings bindings, BindingSlot slot, InputControl control)
    {
        RebindOne(store, bindings, slot.Action, slot.Sign, control);
        if (TwinOf(bindings, slot.Action) is { } twin) RebindOne(store, bindings, twin, slot.Sign, control);
    }

    private static void RebindOne(KeyValueStore store, InputBindings bindings, string action, int sign, InputControl control)
    {
        var kept = bindings.Get(action).Where(b => !(IsButtonLike(b) && Math.Sign(b.Scale) == sign)).ToList();
        kept.Add(new InputBinding(control, sign));
        bindings.Rebind(action, kept);
        store.SetString(KeyOf(action), bindings.ToText(action));
    }

    public static void Reset(KeyValueStore store, InputBindings bindings, string action)
    {
        bindings.Reset(action);
        store.DeleteKey(KeyOf(action));
        if (TwinOf(bindings, action) is { } twin)
        {
            bindings.Reset(twin);
            store.DeleteKey(KeyOf(twin));
        }
    }

    public static void ResetAll(KeyValueStore store, InputBindings bindings)
    {
        foreach (var action in bindings.Actions.ToList()) Reset(store, bindings, action);
    }

    /// <summary>Applies every stored binding; returns how many actions were rebound.</summary>
    public static int LoadAll(KeyValueStore store, InputBindings bindings, GameLog log)
    {
        var applied = 0;
        foreach (var action in bindings.Actions.ToList())
        {
            var key = KeyOf(action);
            if (!store.HasKey(key)) continue;
            if (bindings.TryRebindFromText(action, store.GetString(key, ""), out var error)) applied++;
            else log.Warning($"Stored key binding '{key}' is damaged ({error}); '{action}' keeps its default keys");
        }
        return applied;
    }

    private static bool IsButtonLike(InputBinding b) => b.Control.Kind is ControlKind.Key or ControlKind.MouseButton && b.Scale != 0f;

    private static string Pretty(InputControl c) => c.Kind switch
    {
        ControlKind.Key => ((Key)c.Code) switch
        {
            Key k when k >= Key.Digit0 && k <= Key.Digit9 => ((int)k - (int)Key.Digit0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Key.LeftControl => "LCtrl",
            Key.RightControl => "RCtrl",
            Key.LeftShift => "LShift",
            Key.RightShift => "RShift",
            Key.LeftAlt => "LAlt",
            Key.RightAlt => "RAlt",
            var k => k.ToString(),
        },
        ControlKind.MouseButton => ((MouseButton)c.Code) switch
        {
            MouseButton.Left => "LMB",
            MouseButton.Right => "RMB",
            _ => "MMB",
        },
        _ => c.ToString(),
    };
}
