using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.Frontend;

/// <summary>
/// A locked level tile answers a click instead of ignoring it: the refusal sound, and its lock and number
/// shake for a moment, so the player sees the level is closed rather than thinking the click was lost.
/// </summary>
public sealed class LockedLevelTile : Component, IPointerClickHandler
{
    public const float ShakeSeconds = 0.3f;

    private float _left;
    private RectTransform? _rect;
    private System.Numerics.Vector2 _rest;

    /// <summary>Clicks taken while locked.</summary>
    public int Refusals { get; private set; }

    public void OnPointerClick(PointerEventData e) => Refuse();

    public void Refuse()
    {
        if (GetComponent<Button>() is { } b && b.Interactable) return;
        Refusals++;
        SoundHandler.Instance?.OnButtonClickNegative();
        Log.Info("Level " + Name + " is locked");
        _rect ??= GetComponent<RectTransform>();
        if (_left <= 0f && _rect != null) _rest = _rect.AnchoredPosition;
        _left = ShakeSeconds;
    }

    // Real time: the menu may stand with game time stopped.
    protected override void Update()
    {
        if (_left <= 0f || _rect == null) return;
        _left -= Time.UnscaledDeltaTime;
        var dx = _left > 0f ? MathF.Sin(_left * 60f) * 6f * (_left / ShakeSeconds) : 0f;
        _rect.AnchoredPosition = _rest + new System.Numerics.Vector2(dx, 0f);
    }
}
