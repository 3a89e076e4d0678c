using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>
/// Settings for a whole UI subtree: an alpha that multiplies every colour below (fading a panel), and
/// switches for whether the subtree reacts to the pointer and blocks it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>When false, buttons and other controls below ignore the pointer (they draw as disabled).</summary>
    public bool Interactable = true;

    /// <summary>When false, the pointer goes through the subtree to what lies below.</summary>
    public bool BlocksRaycasts = true;
}
