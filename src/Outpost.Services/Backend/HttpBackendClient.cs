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

    /// <summary>
    /// The client takes over `handler`: disposing the client disposes the transport's `HttpClient`,
    /// and the handler with it. `post` decides where callbacks run, so it must queue to the main
    /// thread.
    /// </summary>
    public HttpBackendClient(HttpMessageHandler handler, BackendClientOptions options, Action<Action> post, TimeProvider clock)
    {
        _options = options;
        _transport = new BackendTransport(handler, options, post, clock);
    }

    /// <summary>A client that sends nothing: every request fails as a network error. It still knows the machine's region.</summary>
    public static HttpBackendClient Offline(Action<Action> post, TimeProvider clock, string region = "") =>
        new(new OfflineHandler(), new BackendClientOptions { BaseAddress = new Uri("http://127.0.0.1/"), Region = region }, post, clock);

    public string TitleId { get; set; } = "";

    /// <summary>
    /// Turns false again when a replayed login fails, because the transport then stores a null
    /// ticket. An expired ticket still counts as a session until a request is refused.
    /// </summary>
    public bool HasSession => _transport.HasTicket;

    public string MachineRegion => RegionCode.IsValid(_options.Region) ? _options.Region : "";

    public string ChosenRegion { get; set; } = "";

    public void Send<TRequest, TResult>(TRequest request, Action<TResult> success, Action<BackendError> failure)
        where TRequest : IBackendRequest<TResult>
    {
        var sent = WithRegion(request);
        // The requests that open a session carry no ticket, and a refusal of theirs is no reason to log in again.
        var opensSession = sent is LoginWithDeviceRequest or LoginWithEmailRequest or RegisterUserRequest;
        _transport.Send<TRequest, TResult>(BackendOperations.NameOf<TRequest>(), HttpMethod.Post, TRequest.Route, sent, !opensSession, answer =>
        {
            Remember(sent, answer);
            success(answer);
        }, failure);
    }

    /// <summary>The request as sent: a login or registration that names no country reports the region.</summary>
    private TRequest WithRegion<TRequest>(TRequest request) =>
        // Each case is the request's own sealed type, so the casts back cannot fail.
        request switch
        {
            LoginWithDeviceRequest { CountryCode: null } login => (TRequest)(object)(login with { CountryCode = RegionOrNull() }),
            LoginWithEmailRequest { CountryCode: null } login => (TRequest)(object)(login with { CountryCode = RegionOrNull() }),
            RegisterUserRequest { CountryCode: null } registration => (TRequest)(object)(registration with { CountryCode = RegionOrNull() }),
            _ => request,
        };

    /// <summary>What an answer teaches the session (main thread): a login's ticket, and the login that renews it.</summary>
    private void Remember(object? sent, object? answer)
    {
        switch (sent, answer)
        {
            case (LoginWithDeviceRequest device, LoginResult result):
                _emailLogin = null;
                KeepSession(result.SessionTicket, device);
                break;
            case (LoginWithEmailRequest email, LoginResult result):
                KeepEmailSession(result.SessionTicket, email);
                break;
            case (RegisterUserRequest registration, RegisterUserResult result):
                KeepEmailSession(result.SessionTicket, new LoginWithEmailRequest(registration.Email, registration.Password, registration.CountryCode));
                break;
            case (ChangePasswordRequest change, ChangePasswordResult):
                // A session that renews itself with the old password would be refused at its next renewal.
                if (_emailLogin is { } renewal && renewal.Password == change.CurrentPassword)
                    KeepEmailSession(null, renewal with { Password = change.NewPassword });
                break;
        }
    }

    private void KeepEmailSession(string? ticket, LoginWithEmailRequest login)
    {
        _emailLogin = login;
        KeepSession(ticket, login);
    }

    /// <summary>Takes the ticket (unless null: the session goes on with the one it holds) and remembers the login that gets a fresh one when it runs out.</summary>
    private void KeepSession<TLogin>(string? ticket, TLogin login) where TLogin : IBackendRequest<LoginResult>
    {
        if (ticket is not null) _transport.SetTicket(ticket);
        _transport.SetRelogin(async _ =>
            (await _transport.RunAsync<TLogin, LoginResult>(BackendOperations.NameOf<TLogin>(), HttpMethod.Post, TLogin.Route, login, false).ConfigureAwait(false)).Answer?.SessionTicket);
    }

    private string? RegionOrNull() =>
        RegionCode.IsValid(_options.Region) ? _options.Region : RegionCode.IsValid(ChosenRegion) ? ChosenRegion : null;

    public void Dispose() => _transport.Dispose();
}
