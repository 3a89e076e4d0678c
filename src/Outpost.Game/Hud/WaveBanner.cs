/*
 * Show writes the text and starts one countdown, which Update runs down each frame, deriving the
 * label's opacity from the time left and hiding the panel at zero.
 */
using System.Globalization;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Level;

namespace Outpost.Game.Hud;

/// <summary>"WAVE 2 / 3" across the top as each wave comes in, held a moment and faded out in game time.</summary>
public sealed class WaveBanner : Component
{
    public const float HoldSeconds = 1.6f, FadeSeconds = 0.6f;

    public TextLabel? label;
    public GameObject? panel;

    private float _left;

    public bool Showing => _left > 0f;

    public static string Text(int wave, int of) =>
        "WAVE " + wave.ToString(CultureInfo.InvariantCulture) + " / " + of.ToString(CultureInfo.InvariantCulture);

    public void Show(int wave, int of)
    {
        if (label != null)
        {
            label.Text = Text(wave, of);
            label.Color = label.Color with { W = 1f };
        }
        panel?.SetActive(true);
        // Hold and fade share this one timer, so a call while the banner is up restarts the full
        // 2.2 seconds.
        _left = HoldSeconds + FadeSeconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            panel?.SetActive(false);
            return;
        }
        // The cap at 1 makes the hold: 1.2 s left gives 2, cut to 1, while 0.3 s left gives 0.5.
        if (label != null) label.Color = label.Color with { W = MathF.Min(1f, _left / FadeSeconds) };
    }
}
