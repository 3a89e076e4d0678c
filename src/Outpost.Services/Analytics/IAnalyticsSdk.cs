namespace Outpost.Services.Analytics;

/// <summary>
/// The analytics library: a dependency check that answers on a worker thread, the default application
/// object that brings the library up, and events by name. <see cref="LogEvent"/> may be called before the
/// check answered; the event is kept all the same.
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks (and fixes what it can of) the library's native parts; completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The default application object; the first call brings the library up. Safe from any thread.</summary>
    object DefaultInstance { get; }

    /// <summary>Records one event by name, at once. Main thread.</summary>
    void LogEvent(string name);

    /// <summary>Events recorded in this run, in order.</summary>
    IReadOnlyList<string> Events { get; }
}
