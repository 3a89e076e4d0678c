using Outpost.Backend.Contracts;

namespace Outpost.Services.Backend;

/// <summary>
/// The client of an engine that was given no backend at all (a bare test scene): requests go nowhere and
/// no callback ever runs, so the game stays logged out without a word. The desktop program always gives a
/// real or an offline client instead.
/// </summary>
public sealed class DisconnectedBackendClient : IBackendClient
{
    public string TitleId { get; set; } = "";

    public bool HasSession => false;

    public string MachineRegion => "";

    public string ChosenRegion { get; set; } = "";

    public void Send<TRequest, TResult>(TRequest request, Action<TResult> success, Action<BackendError> failure)
        where TRequest : IBackendRequest<TResult>
    {
    }
}
