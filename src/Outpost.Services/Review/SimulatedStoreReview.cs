using Outpost.Engine.Core;
using Outpost.Services.Overlay;

namespace Outpost.Services.Review;

/// <summary>How the simulated review library behaves.</summary>
public sealed record ReviewSettings
{
    /// <summary>Real seconds a flow request takes to answer.</summary>
    public double RequestLatencySeconds { get; init; } = 0.5;

    /// <summary>Every request answers <see cref="ReviewErrorCode.ErrorRequestingFlow"/>.</summary>
    public bool FailRequests { get; init; }

    /// <summary>Every launch answers <see cref="ReviewErrorCode.ErrorLaunchingFlow"/>, prepared or not.</summary>
    public bool FailLaunches { get; init; }

    /// <summary>The name the dialog asks about.</summary>
    public string AppName { get; init; } = "Outpost";
}

/// <summary>
/// The store's review library, simulated: a request prepares a flow after a latency; a launch with prepared
/// information shows the review dialog on the service overlay and finishes when the player submits or
/// chooses Not now; a launch without it (or with information it did not hand out) fails with
/// <see cref="ReviewErrorCode.ErrorLaunchingFlow"/> on the next frame. Main thread.
/// </summary>
public sealed class SimulatedStoreReview(ReviewSettings settings) : EngineSystem, IStoreReview
{
    private readonly List<(ReviewOperation<ReviewInfo> Op, double Due)> _requests = new();
    private readonly List<ReviewOperation<ReviewLaunched>> _failedLaunches = new();
    private readonly HashSet<int> _handedOut = new();
    private int _serial;

    public ReviewSettings Settings { get; } = settings;

    /// <summary>Stars of each submitted review, in order.</summary>
    public List<int> Submitted { get; } = new();

    public int DialogsShown { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewInfo>();
        _requests.Add((op, Engine.Time.RealtimeSinceStartup + Settings.RequestLatencySeconds));
        return op;
    }

    public ReviewOperation<ReviewLaunched> LaunchReviewFlow(ReviewInfo? info)
    {
        var op = new ReviewOperation<ReviewLaunched>();
        var valid = info != null && _handedOut.Remove(info.Serial);
        if (!valid || Settings.FailLaunches)
        {
            _failedLaunches.Add(op);
            return op;
        }
        var dialog = new ReviewDialog(Settings.AppName, stars =>
        {
            if (stars > 0) Submitted.Add(stars);
            op.Finish(ReviewErrorCode.NoError, new ReviewLaunched());
        });
        if (Engine.Overlay().Open(dialog)) DialogsShown++;
        else _failedLaunches.Add(op);
        return op;
    }

    protected override void OnAttached() => Engine.Overlay();

    protected override void EndFrame()
    {
        foreach (var op in _failedLaunches) op.Finish(ReviewErrorCode.ErrorLaunchingFlow);
        _failedLaunches.Clear();
        if (_requests.Count == 0) return;
        var now = Engine.Time.RealtimeSinceStartup;
        for (var i = _requests.Count - 1; i >= 0; i--)
        {
            var (op, due) = _requests[i];
            if (due > now + GameTime.DueTolerance) continue;
            _requests.RemoveAt(i);
            if (Settings.FailRequests)
            {
                op.Finish(ReviewErrorCode.ErrorRequestingFlow);
                continue;
            }
            var info = new ReviewInfo(++_serial);
            _handedOut.Add(info.Serial);
            op.Finish(ReviewErrorCode.NoError, info);
        }
    }
}
