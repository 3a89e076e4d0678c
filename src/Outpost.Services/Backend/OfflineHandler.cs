namespace Outpost.Services.Backend;

/// <summary>
/// The transport of a game started offline: nothing leaves the machine and every request fails as if the
/// network were down, so the game takes the same failure paths it takes on a real outage.
/// </summary>
public sealed class OfflineHandler : HttpMessageHandler
{
    public const string Message = "The game is offline: no backend is reachable";

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromException<HttpResponseMessage>(new HttpRequestException(Message, null, null));
}
