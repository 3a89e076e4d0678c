using System.Numerics;
using Outpost.Engine.Input;

namespace Outpost.Services.Overlay;

/// <summary>What the player did this frame while an overlay screen was up: the pointer, a click, keys pressed.</summary>
public readonly record struct OverlayInput(Vector2 Pointer, bool Clicked, IReadOnlyList<Key> KeysPressed)
{
    public static readonly OverlayInput None = new(Vector2.Zero, false, []);

    public bool Pressed(Key key)
    {
        foreach (var k in KeysPressed)
            if (k == key) return true;
        return false;
    }
}
