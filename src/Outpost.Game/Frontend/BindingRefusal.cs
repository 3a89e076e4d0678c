using Outpost.Engine.Input;

namespace Outpost.Game.Frontend;

/// <summary>
/// Why a key cannot go where the player asked: another listed slot has it (<paramref name="Owner"/>), or a level
/// keeps it for itself (no owner). <paramref name="Text"/> says so as the settings show it: "W is already Move forward".
/// </summary>
public sealed record BindingRefusal(InputControl Control, BindingSlot? Owner, string Text);
