using Outpost.Engine.Core;
using Outpost.Game.Services;
using Outpost.Services.Overlay;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// Puts one service screen up as soon as it can be shown, for looking at it (with <c>--screenshot</c>): an
/// interstitial, a rewarded video, the banner, or the review dialog (in a level, where the review flow lives).
/// </summary>
public sealed class AdPreview(string kind) : EngineSystem
{
    public static readonly string[] Kinds = ["interstitial", "rewarded", "banner", "review"];

    private bool _done;
    private int _frames;

    protected override void EndFrame()
    {
        // The first frames let the networks start and their first loads land.
        if (_done || ++_frames < 5 || LumenMeridianVista.Instance is not { } ads) return;
        if (Engine.Overlay().IsScreenUp) return;
        var networks = Engine.GetSystem<Outpost.Services.Ads.AdNetworks>();
        switch (kind)
        {
            case "interstitial" when networks?.Meridian.IsInterstitialReady() == true || networks?.Vista.IsReady("video") == true:
                ads.Call_ME_01_LU_Vista_Interstitial();
                _done = true;
                break;
            case "rewarded":
                _done = ads.Call_Rewarded();
                break;
            case "banner":
                ads.Call_Banner();
                _done = true;
                break;
            case "review" when Engine.FindObjectOfType<InAppReviews>() is { HasReviewInfo: true } reviews:
                reviews.RateUs();
                _done = true;
                break;
        }
    }
}
