namespace Outpost.Services.Review;

/// <summary>How a review-flow operation ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ErrorRequestingFlow = 1,
    ErrorLaunchingFlow = 2,
}

/// <summary>A prepared review flow: what a launch needs to open the dialog at once.</summary>
public sealed record ReviewInfo(int Serial);

/// <summary>An operation of the review library that finishes on a later frame; poll <see cref="IsDone"/> from a routine.</summary>
public sealed class ReviewOperation<T> where T : class
{
    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    public T? Result { get; private set; }

    internal void Finish(ReviewErrorCode error, T? result = null)
    {
        if (IsDone) return;
        Error = error;
        Result = result;
        IsDone = true;
    }
}

/// <summary>The result of a launch: nothing but its error code.</summary>
public sealed record ReviewLaunched;

/// <summary>
/// The store's in-app review library: request a flow (prepares <see cref="ReviewInfo"/>), then launch it
/// with that information to show the review dialog. Both finish on later frames. Main thread.
/// </summary>
public interface IStoreReview
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    ReviewOperation<ReviewLaunched> LaunchReviewFlow(ReviewInfo? info);
}
