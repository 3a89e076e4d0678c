using System.Collections;
using Outpost.Engine.Routines;
using Outpost.Engine.Scene;
using Outpost.Services.Device;
using Outpost.Services.Review;

namespace Outpost.Game.Services;

/// <summary>
/// The store's review dialog behind the rate-us answer: a flow is prepared when the scene starts so the dialog
/// opens at once; when it cannot open, the game's store page opens instead. Both routines wait frame by
/// frame on the main thread.
/// </summary>
public sealed class InAppReviews : Component
{
    /// <summary>The store's app-details page (a setting); the package identifier and "&amp;hl=en" follow.</summary>
    public string _storePageUrl = StorePage.DefaultAppDetailsUrl;

    public IStoreReview? review;
    private ReviewInfo? _reviewInfo;

    public bool HasReviewInfo => _reviewInfo != null;

    protected override void Start()
    {
        review = Engine.GetSystem<ReviewServices>()?.Review;
        StartRoutine(RequestReview());
    }

    /// <summary>Opens the review dialog, or the store page when it cannot open.</summary>
    public void RateUs() => StartRoutine(LaunchReview());

    private IEnumerator RequestReview()
    {
        if (review == null) yield break;
        var request = review.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError)
        {
            Log.Info("Error Using Review Cannot Be Launched !");
            yield break;
        }
        Log.Debug("Review Loaded Successfully !");
        _reviewInfo = request.Result;
    }

    public IEnumerator LaunchReview()
    {
        if (review == null)
        {
            OpenStorePage();
            yield break;
        }
        var launch = review.LaunchReviewFlow(_reviewInfo);
        yield return new WaitUntil(() => launch.IsDone);
        _reviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            OpenStorePage();
            Log.Info("Review Could Not Be Launched" + launch.Error);
            yield break;
        }
        Log.Debug("Review Launched Successfully !");
        StartRoutine(RequestReview());
    }

    private void OpenStorePage()
    {
        var url = StorePage.Address(_storePageUrl, Engine.GetSystem<DeviceServices>()?.App.PackageIdentifier ?? "");
        AddressNotice.Open(Engine, url);
    }
}
