using Outpost.Backend.Contracts;

namespace Outpost.Services.Backend;

/// <summary>
/// The game-backend service as the game calls it. Every request returns at once; exactly one of its two
/// callbacks runs later on the main thread, the error one with a message and a report for every kind of
/// failure. After a login or registration the client holds the session and logs in again by itself when
/// the service says the session has run out. The operations by their own names are in
/// <see cref="BackendOperations"/>. Call from the main thread.
/// </summary>
public interface IBackendClient
{
    /// <summary>The title this game is known by on the service; empty until the game sets it.</summary>
    string TitleId { get; set; }

    /// <summary>A login or registration has succeeded and its session is held.</summary>
    bool HasSession { get; }

    /// <summary>The region the machine's own settings name (two upper-case letters), empty when they name none.</summary>
    string MachineRegion { get; }

    /// <summary>The region the player picked; reported in place of the machine's when the machine names none. Empty for none.</summary>
    string ChosenRegion { get; set; }

    /// <summary>
    /// Sends one operation's request to its route. The logins and the registration report the machine's region
    /// (else the chosen one) when the request names none, and their answers become the session.
    /// </summary>
    void Send<TRequest, TResult>(TRequest request, Action<TResult> success, Action<BackendError> failure)
        where TRequest : IBackendRequest<TResult>;
}
