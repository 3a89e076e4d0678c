using Outpost.Backend.Contracts;

namespace Outpost.Services.Backend;

/// <summary>
/// <see cref="IBackendClient"/> over HTTP and JSON. A login or registration that succeeds leaves its
/// ticket on the transport and teaches it how to log in again (the same device login, or the e-mail
/// login of a registered account), so an expired ticket costs the game nothing but a repeated request.
/// </summary>
public sealed class HttpBackendClient : IBackendClient, IDisposable
{
    private readonly BackendTransport _transport;
    private readonly BackendClientOptions _options;

    // The e-mail login the session renews itself with, when it has one (main thread only).
    private LoginWithEmailRequest? _emailLogin;

    public HttpBackendClient(HttpMessageHandler handler, BackendClientOptions options, Action<Action> post, TimeProvider clock)
    {
        _options = options;
        _transport = new BackendTransport(handler, options, post, clock);
    }

    /// <summary>A client that sends nothing: every request fails as a network error. It still knows the machine's region.</summary>
    public static HttpBackendClient Offline(Action<Action> post, TimeProvider clock, string region = "") =>
        new(new OfflineHandler(), new BackendClientOptions { BaseAddress = new Uri("http://127.0.0.1/"), Region = region }, post, clock);

    public string TitleId { get; set; } = "";

    public bool HasSession => _transport.HasTicket;

    public string MachineRegion => RegionCode.IsValid(_options.Region) ? _options.Region : "";

    public string ChosenRegion { get; set; } = "";

    public void LoginWithDevice(LoginWithDeviceRequest request, Action<LoginResult> success, Action<BackendError> failure)
    {
        var sent = request with { CountryCode = request.CountryCode ?? RegionOrNull() };
        _transport.Send<LoginWithDeviceRequest, LoginResult>(nameof(LoginWithDevice), HttpMethod.Post, BackendRoutes.LoginWithDevice, sent, false, answer =>
        {
            _emailLogin = null;
            KeepSession(answer.SessionTicket, nameof(LoginWithDevice), BackendRoutes.LoginWithDevice, sent);
            success(answer);
        }, failure);
    }

    public void RegisterUser(RegisterUserRequest request, Action<RegisterUserResult> success, Action<BackendError> failure)
    {
        var sent = request with { CountryCode = request.CountryCode ?? RegionOrNull() };
        _transport.Send<RegisterUserRequest, RegisterUserResult>(nameof(RegisterUser), HttpMethod.Post, BackendRoutes.RegisterUser, sent, false, answer =>
        {
            KeepEmailSession(answer.SessionTicket, new LoginWithEmailRequest(sent.Email, sent.Password, sent.CountryCode));
            success(answer);
        }, failure);
    }

    public void LoginWithEmail(LoginWithEmailRequest request, Action<LoginResult> success, Action<BackendError> failure)
    {
        var sent = request with { CountryCode = request.CountryCode ?? RegionOrNull() };
        _transport.Send<LoginWithEmailRequest, LoginResult>(nameof(LoginWithEmail), HttpMethod.Post, BackendRoutes.LoginWithEmail, sent, false, answer =>
        {
            KeepEmailSession(answer.SessionTicket, sent);
            success(answer);
        }, failure);
    }

    public void ChangePassword(ChangePasswordRequest request, Action<ChangePasswordResult> success, Action<BackendError> failure) =>
        Call<ChangePasswordRequest, ChangePasswordResult>(nameof(ChangePassword), BackendRoutes.ChangePassword, request, answer =>
        {
            // A session that renews itself with the old password would be refused at its next renewal.
            if (_emailLogin is { } login && login.Password == request.CurrentPassword)
                KeepEmailSession(null, login with { Password = request.NewPassword });
            success(answer);
        }, failure);

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> success, Action<BackendError> failure) =>
        Call(nameof(UpdateDisplayName), BackendRoutes.UpdateDisplayName, request, success, failure);

    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> success, Action<BackendError> failure) =>
        Call(nameof(GetAccountInfo), BackendRoutes.GetAccountInfo, request, success, failure);

    public void AddFriend(AddFriendRequest request, Action<AddFriendResult> success, Action<BackendError> failure) =>
        Call(nameof(AddFriend), BackendRoutes.AddFriend, request, success, failure);

    public void GetPlayerProfile(GetPlayerProfileRequest request, Action<GetPlayerProfileResult> success, Action<BackendError> failure) =>
        Call(nameof(GetPlayerProfile), BackendRoutes.GetPlayerProfile, request, success, failure);

    public void UpdateStatistics(UpdateStatisticsRequest request, Action<UpdateStatisticsResult> success, Action<BackendError> failure) =>
        Call(nameof(UpdateStatistics), BackendRoutes.UpdateStatistics, request, success, failure);

    public void GetStatistics(GetStatisticsRequest request, Action<GetStatisticsResult> success, Action<BackendError> failure) =>
        Call(nameof(GetStatistics), BackendRoutes.GetStatistics, request, success, failure);

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> success, Action<BackendError> failure) =>
        Call(nameof(GetLeaderboard), BackendRoutes.GetLeaderboard, request, success, failure);

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> success, Action<BackendError> failure) =>
        Call(nameof(GetLeaderboardAroundPlayer), BackendRoutes.GetLeaderboardAroundPlayer, request, success, failure);

    private void KeepEmailSession(string? ticket, LoginWithEmailRequest login)
    {
        _emailLogin = login;
        KeepSession(ticket, nameof(LoginWithEmail), BackendRoutes.LoginWithEmail, login);
    }

    /// <summary>Takes the ticket (unless null: the session goes on with the one it holds) and remembers the login that gets a fresh one when it runs out.</summary>
    private void KeepSession<TLogin>(string? ticket, string operation, string path, TLogin login)
    {
        if (ticket is not null) _transport.SetTicket(ticket);
        _transport.SetRelogin(async _ => (await _transport.RunAsync<TLogin, LoginResult>(operation, HttpMethod.Post, path, login, false).ConfigureAwait(false)).Answer?.SessionTicket);
    }

    private void Call<TRequest, TAnswer>(string operation, string path, TRequest request, Action<TAnswer> success, Action<BackendError> failure) =>
        _transport.Send(operation, HttpMethod.Post, path, request, true, success, failure);

    private string? RegionOrNull() =>
        RegionCode.IsValid(_options.Region) ? _options.Region : RegionCode.IsValid(ChosenRegion) ? ChosenRegion : null;

    public void Dispose() => _transport.Dispose();
}
