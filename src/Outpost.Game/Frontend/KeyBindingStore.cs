using System.Globalization;
using System.Text;
using Outpost.Engine.Input;
using Outpost.Engine.Logging;
using Outpost.Engine.Storage;
using Outpost.Game.Level;

namespace Outpost.Game.Frontend;

/// <summary>
/// One rebindable slot: an action and the direction its keys push it (+1, or -1 for the negative half
/// of an axis such as "move left"). Gamepad and mouse-motion bindings are not part of a slot and stay.
/// <paramref name="Id"/> names the slot in a hint's text: the action, with "-" or "+" for one half of an axis.
/// </summary>
public readonly record struct BindingSlot(string Action, int Sign, string Label, string Id);

/// <summary>
/// Key bindings the player changed, kept in the key/value store one action per key
/// ("Desktop.Binding.Jump" holds the action's bindings as text). Loading a damaged entry logs it and
/// leaves that action on its defaults; the stored text stays as it was. No two listed slots share a key:
/// a rebinding or reset that would do so is refused with the reason, and a stored key that an action
/// added later has as its default stays with the player's choice.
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
        [Kits.Input.TouchInput.HealthKit] = "Health kit",
        [GameBindings.AutoFire] = "Auto-fire",
    };

    // The engine's primary and secondary buttons and the kit's fire and aim are one action to the player:
    // the list shows the kit's, and a change to it goes to the engine's twin as well.
    private static readonly Dictionary<string, string> Twins = new(StringComparer.Ordinal) { ["Fire"] = "Fire1", ["Aim"] = "Fire2" };

    /// <summary>Keys a level reads for itself, with what they do there; no action is given one of them.</summary>
    public static readonly IReadOnlyDictionary<Key, string> KeptKeys = new Dictionary<Key, string>
    {
        [KeyShortcuts.PauseKey] = "pauses the level",
        [KeyShortcuts.FreeMouseKey] = "frees the mouse in a level",
    };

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
                slots.Add(new BindingSlot(action, sign, Names.GetValueOrDefault(id, id), id));
            }
        }
        return slots;
    }

    /// <summary>The keys and mouse buttons of a slot, in binding order.</summary>
    public static IEnumerable<InputControl> ControlsOf(InputBindings bindings, BindingSlot slot) =>
        bindings.Get(slot.Action).Where(b => IsButtonLike(b) && Math.Sign(b.Scale) == slot.Sign).Select(b => b.Control);

    /// <summary>The keys and buttons of a slot as the player reads them, e.g. "W / Up".</summary>
    public static string Describe(InputBindings bindings, BindingSlot slot)
    {
        var names = ControlsOf(bindings, slot).Select(NameOf).ToList();
        return names.Count == 0 ? "(none)" : string.Join(" / ", names);
    }

    /// <summary>
    /// <paramref name="template"/> with each "{id}" (a slot's <see cref="BindingSlot.Id"/>, e.g. "{Jump}" or
    /// "{Horizontal-}") replaced by the first key of that slot, or "-" when it has none: the HUD's key hints.
    /// </summary>
    public static string HintText(InputBindings bindings, string template)
    {
        if (!template.Contains('{', StringComparison.Ordinal)) return template;
        var slots = Slots(bindings);
        var text = new StringBuilder(template.Length);
        var at = 0;
        while (at < template.Length)
        {
            var open = template.IndexOf('{', at);
            var close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                text.Append(template, at, template.Length - at);
                break;
            }
            text.Append(template, at, open - at);
            var id = template[(open + 1)..close];
            var slot = slots.FirstOrDefault(s => s.Id == id);
            if (slot.Id == null) throw new ArgumentException($"hint '{template}' names no key slot '{id}'", nameof(template));
            text.Append(ControlsOf(bindings, slot).Select(NameOf).FirstOrDefault() ?? "-");
            at = close + 1;
        }
        return text.ToString();
    }

    /// <summary>Why <paramref name="control"/> cannot go to <paramref name="slot"/>, or null when it can.</summary>
    public static BindingRefusal? Refusal(InputBindings bindings, BindingSlot slot, InputControl control)
    {
        if (control.Kind == ControlKind.Key && KeptKeys.TryGetValue((Key)control.Code, out var does)) return new BindingRefusal(control, null, $"{NameOf(control)} {does}");
        return Taken(bindings, Slots(bindings).Where(s => s != slot), control);
    }

    private static BindingRefusal? Taken(InputBindings bindings, IEnumerable<BindingSlot> others, InputControl control)
    {
        foreach (var other in others)
            if (ControlsOf(bindings, other).Contains(control)) return new BindingRefusal(control, other, $"{NameOf(control)} is already {other.Label}");
        return null;
    }

    /// <summary>
    /// The slot's keys and mouse buttons are replaced by <paramref name="control"/> (the action's other bindings
    /// stay) and stored, unless another slot has it or a level keeps it: then nothing changes and
    /// <paramref name="refusal"/> says why.
    /// </summary>
    public static bool TryRebind(KeyValueStore store, InputBindings bindings, BindingSlot slot, InputControl control, out BindingRefusal? refusal)
    {
        refusal = Refusal(bindings, slot, control);
        if (refusal != null) return false;
        RebindOne(store, bindings, slot.Action, slot.Sign, control);
        if (TwinOf(bindings, slot.Action) is { } twin) RebindOne(store, bindings, twin, slot.Sign, control);
        return true;
    }

    private static void RebindOne(KeyValueStore store, InputBindings bindings, string action, int sign, InputControl control)
    {
        var kept = bindings.Get(action).Where(b => !(IsButtonLike(b) && Math.Sign(b.Scale) == sign)).ToList();
        kept.Add(new InputBinding(control, sign));
        bindings.Rebind(action, kept);
        store.SetString(KeyOf(action), bindings.ToText(action));
    }

    /// <summary>
    /// Gives the action its default keys and forgets the stored ones, unless another action has one of those
    /// keys now: then nothing changes and <paramref name="refusal"/> says which key and action.
    /// </summary>
    public static bool TryReset(KeyValueStore store, InputBindings bindings, string action, out BindingRefusal? refusal)
    {
        var others = Slots(bindings).Where(s => s.Action != action).ToList();
        foreach (var control in bindings.GetDefaults(action).Where(IsButtonLike).Select(b => b.Control))
            if ((refusal = Taken(bindings, others, control)) != null) return false;
        refusal = null;
        bindings.Reset(action);
        store.DeleteKey(KeyOf(action));
        if (TwinOf(bindings, action) is { } twin)
        {
            bindings.Reset(twin);
            store.DeleteKey(KeyOf(twin));
        }
        return true;
    }

    /// <summary>Every action back on its defaults, which share no key, and nothing stored.</summary>
    public static void ResetAll(KeyValueStore store, InputBindings bindings)
    {
        foreach (var action in bindings.Actions.ToList())
        {
            bindings.Reset(action);
            store.DeleteKey(KeyOf(action));
        }
    }

    /// <summary>Each key or mouse button that two listed slots share, with the two; empty while every slot has keys of its own.</summary>
    public static IReadOnlyList<(InputControl Control, BindingSlot First, BindingSlot Second)> Clashes(InputBindings bindings)
    {
        var clashes = new List<(InputControl, BindingSlot, BindingSlot)>();
        var owners = new Dictionary<InputControl, BindingSlot>();
        foreach (var slot in Slots(bindings))
            foreach (var control in ControlsOf(bindings, slot).Distinct())
                if (owners.TryGetValue(control, out var first)) clashes.Add((control, first, slot));
                else owners[control] = slot;
        return clashes;
    }

    /// <summary>
    /// Applies every stored binding; returns how many actions were rebound. A stored key that an action on its
    /// defaults also has (an action that came after the player chose it) stays the player's: the other action
    /// gives it up until the player sets it, and nothing of that is stored.
    /// </summary>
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
        foreach (var (control, first, second) in Clashes(bindings))
        {
            var (mine, theirs) = (bindings.IsCustom(first.Action), bindings.IsCustom(second.Action));
            if (mine == theirs)
            {
                log.Warning($"Stored key bindings put {NameOf(control)} on both {first.Label} and {second.Label}; the settings show it");
                continue;
            }
            var (keeps, gives) = mine ? (first, second) : (second, first);
            Drop(bindings, gives, control);
            log.Info($"Key binding: {NameOf(control)} stays on {keeps.Label}; {gives.Label} is now {Describe(bindings, gives)}");
        }
        return applied;
    }

    private static void Drop(InputBindings bindings, BindingSlot slot, InputControl control)
    {
        foreach (var action in new[] { slot.Action, TwinOf(bindings, slot.Action) })
            if (action != null)
                bindings.Rebind(action, bindings.Get(action).Where(b => !(b.Control == control && Math.Sign(b.Scale) == slot.Sign)).ToList());
    }

    private static bool IsButtonLike(InputBinding b) => b.Control.Kind is ControlKind.Key or ControlKind.MouseButton && b.Scale != 0f;

    /// <summary>A key or mouse button as the settings and the HUD name it: "W", "Space", "LShift", "LMB".</summary>
    public static string NameOf(InputControl c) => c.Kind switch
    {
        ControlKind.Key => ((Key)c.Code) switch
        {
            Key k when k >= Key.Digit0 && k <= Key.Digit9 => ((int)k - (int)Key.Digit0).ToString(CultureInfo.InvariantCulture),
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
