/*
 * Maps the account routes and answers them. Each handler reads its body through
 * JsonBody.ReadAsync, hands back that error unchanged when there is no request, and turns the null
 * or enum answers of the stores into problem bodies or a JSON result. Password checks and
 * registration also pass through LoginBackoff: TryAsync counts the try before its outcome is
 * known, and SucceededAsync must follow with the same keys once it succeeds. Handlers that act for
 * the caller take the id from the ticket, and answer through PlayerGone when the store no longer
 * has that player.
 */
using Outpost.Backend.Accounts;
using Outpost.Backend.Contracts;
using Outpost.Backend.Sessions;
using Outpost.Backend.Storage;

namespace Outpost.Backend.Http;

/// <summary>Logins, registration, display name, account look-up, friends and profiles.</summary>
internal static class AccountEndpoints
{
    /// <summary>
    /// The handlers take the HttpContext and read the body themselves, so Accepts is the only thing
    /// that ties a route to its request record. Without it DerivedAnswers would not declare 400,
    /// 413 and 415, and RequestSchemaTransformer would not count the record among the requests.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app)
    {
        // The answers every body, ticket or rate limit can bring (400, 401, 413, 415, 429) are added to the
        // document from this metadata; each endpoint names only its own.
        app.MapPost(BackendRoutes.LoginWithDevice, LoginWithDevice).WithMetadata(new RateLimited(RateKind.Login))
            .Accepts<LoginWithDeviceRequest>("application/json").Produces<LoginResult>().Refuses(404);
        // 401 is named here because the route requires no ticket, so DerivedAnswers would not add
        // it.
        app.MapPost(BackendRoutes.LoginWithEmail, LoginWithEmail).WithMetadata(new RateLimited(RateKind.Login))
            .Accepts<LoginWithEmailRequest>("application/json").Produces<LoginResult>().Refuses(401);
        app.MapPost(BackendRoutes.RegisterUser, Register).WithMetadata(new RateLimited(RateKind.Registration))
            .Accepts<RegisterUserRequest>("application/json").Produces<RegisterUserResult>().Refuses(409);
        app.MapPost(BackendRoutes.UpdateDisplayName, UpdateDisplayName).WithMetadata(new RateLimited(RateKind.Write)).RequireAuthorization()
            .Accepts<UpdateDisplayNameRequest>("application/json").Produces<UpdateDisplayNameResult>().Refuses(409);
        // A wrong current password is 403, which keeps it apart from the 401 that tells a client
        // to log in again.
        app.MapPost(BackendRoutes.ChangePassword, ChangePassword).WithMetadata(new RateLimited(RateKind.Write)).RequireAuthorization()
            .Accepts<ChangePasswordRequest>("application/json").Produces<ChangePasswordResult>().Refuses(403);
        app.MapPost(BackendRoutes.GetAccountInfo, GetAccountInfo).RequireAuthorization()
            .Accepts<GetAccountInfoRequest>("application/json").Produces<GetAccountInfoResult>().Refuses(404);
        app.MapPost(BackendRoutes.AddFriend, AddFriend).WithMetadata(new RateLimited(RateKind.Write)).RequireAuthorization()
            .Accepts<AddFriendRequest>("application/json").Produces<AddFriendResult>().Refuses(404, 409);
        app.MapPost(BackendRoutes.GetPlayerProfile, GetPlayerProfile).RequireAuthorization()
            .Accepts<GetPlayerProfileRequest>("application/json").Produces<GetPlayerProfileResult>().Refuses(404);
    }

    private static async Task<IResult> LoginWithDevice(HttpContext context, AccountStore accounts, TicketSigner tickets,
        AccountLimiter limiter, ILogger<AccountStore> log)
    {
        var (request, error) = await JsonBody.ReadAsync<LoginWithDeviceRequest>(context);
        // ReadAsync gives either a request or an error and never neither, which is what makes the
        // error! sound here and in the other handlers.
        if (request is null) return error!;
        var country = request.CountryCode?.ToUpperInvariant();

        var deviceHash = AccountStore.DeviceHash(request.DeviceId);
        // A limit per device, on top of the route's RateLimited metadata. It is asked before the
        // store, so a refused request cannot create an account.
        if (!limiter.TryLogin("device:" + deviceHash)) return TooMany();
        // A null id means no account is linked to the device and none was made; created goes into
        // the answer so the client can tell a first login from a later one.
        var (playerId, created) = await accounts.LoginDeviceAsync(deviceHash, request.CreateAccount, country, context.RequestAborted);
        if (playerId is null)
            return Problems.Status(StatusCodes.Status404NotFound, "No account", "No account is linked to this device.");

        log.LogInformation("Player {PlayerId} logged in by device (new account: {Created})", playerId, created);
        var (ticket, expires) = tickets.Issue(playerId);
        return Json(new LoginResult(playerId, ticket, expires, created), BackendJson.Default.LoginResult);
    }

    private static async Task<IResult> LoginWithEmail(HttpContext context, AccountStore accounts, TicketSigner tickets,
        PasswordHashing passwords, LoginBackoff backoff, ILogger<AccountStore> log)
    {
        var (request, error) = await JsonBody.ReadAsync<LoginWithEmailRequest>(context);
        if (request is null) return error!;
        var country = request.CountryCode?.ToUpperInvariant();

        // The normalised form serves both the look-up and the backoff key, so spellings that
        // normalise alike share one count.
        var email = AccountStore.NormalEmail(request.Email);
        var address = ClientAddress.Of(context);
        // Counted before the password is looked at, so tries sent all at once are counted all the same.
        if (await backoff.TryAsync(address, EmailAccount(email), context.RequestAborted) is { } wait) return TooSoon(log, address, wait);
        var found = await accounts.FindPasswordAsync(email, context.RequestAborted);
        // Verify runs even when no account was found, then with a null hash, so an unknown e-mail
        // and a wrong password leave by the same 401. The found! below relies on Verify refusing a
        // null hash.
        var (ok, rehash) = passwords.Verify(found?.PasswordHash, request.Password);
        if (!ok)
            return Problems.Status(StatusCodes.Status401Unauthorized, "Login refused", "The e-mail or the password is wrong.");

        var playerId = found!.Value.PlayerId;
        // Reached only after the password matched; a failed try returns above and stays counted.
        await backoff.SucceededAsync(address, EmailAccount(email), context.RequestAborted);
        // The plain password is at hand only during a request like this one, so a hash that Verify
        // wants renewed is replaced now.
        if (rehash) await accounts.SetPasswordHashAsync(playerId, passwords.Hash(request.Password), context.RequestAborted);
        await accounts.SetCountryAsync(playerId, country, context.RequestAborted);
        log.LogInformation("Player {PlayerId} logged in by e-mail", playerId);
        var (ticket, expires) = tickets.Issue(playerId);
        return Json(new LoginResult(playerId, ticket, expires, NewlyCreated: false), BackendJson.Default.LoginResult);
    }

    private static async Task<IResult> Register(HttpContext context, AccountStore accounts, TicketSigner tickets,
        PasswordHashing passwords, AccountLimiter limiter, LoginBackoff backoff, ILogger<AccountStore> log)
    {
        var (request, error) = await JsonBody.ReadAsync<RegisterUserRequest>(context);
        if (request is null) return error!;
        var country = request.CountryCode?.ToUpperInvariant();

        var email = AccountStore.NormalEmail(request.Email);
        if (!limiter.TryRegister("email:" + email)) return TooMany();
        // A taken e-mail is an answer about someone else's account: it counts as a failed try of the address.
        var address = ClientAddress.Of(context);
        // The account key is null because no account is being guessed at: only the address is
        // counted.
        if (await backoff.TryAsync(address, null, context.RequestAborted) is { } wait) return TooSoon(log, address, wait);
        // Null is taken to mean that the e-mail is in use. That path returns before
        // SucceededAsync, so the try stays counted against the address.
        var playerId = await accounts.RegisterAsync(email, passwords.Hash(request.Password), request.Username, country, context.RequestAborted);
        if (playerId is null)
            return new ConflictOnField("email", "An account with this e-mail exists already.");
        await backoff.SucceededAsync(address, null, context.RequestAborted);

        log.LogInformation("Player {PlayerId} registered", playerId);
        var (ticket, expires) = tickets.Issue(playerId);
        return Json(new RegisterUserResult(playerId, request.Username, ticket, expires), BackendJson.Default.RegisterUserResult);
    }

    private static async Task<IResult> UpdateDisplayName(HttpContext context, AccountStore accounts, LivePlayers players)
    {
        var (request, error) = await JsonBody.ReadAsync<UpdateDisplayNameRequest>(context);
        if (request is null) return error!;

        var playerId = context.PlayerId()!;
        // An empty name clears the display name: "" is stored as null, while the answer echoes the
        // "" that was sent.
        var change = await accounts.SetDisplayNameAsync(playerId, request.DisplayName.Length == 0 ? null : request.DisplayName, context.RequestAborted);
        // Every value without an arm of its own is answered as success, so a new way to fail added
        // to DisplayNameChange needs its own arm here.
        return change switch
        {
            DisplayNameChange.NoPlayer => PlayerGone(players, playerId),
            DisplayNameChange.Taken => new ConflictOnField("displayName", "Another player has this display name (names are compared without regard to case)."),
            _ => Json(new UpdateDisplayNameResult(request.DisplayName), BackendJson.Default.UpdateDisplayNameResult),
        };
    }

    private static async Task<IResult> ChangePassword(HttpContext context, AccountStore accounts, PasswordHashing passwords,
        LoginBackoff backoff, LivePlayers players, ILogger<AccountStore> log)
    {
        var (request, error) = await JsonBody.ReadAsync<ChangePasswordRequest>(context);
        if (request is null) return error!;

        var playerId = context.PlayerId()!;
        var account = await accounts.FindPasswordOfAsync(playerId, context.RequestAborted);
        // The pattern fails only when the player has no row. An existing account may still have a
        // null e-mail or a null hash, and a null hash has to be refused by Verify below.
        if (account is not var (email, hash)) return PlayerGone(players, playerId);
        // The same count as the account's e-mail logins: a guess here is a guess there.
        var counted = email is null ? "player:" + playerId : EmailAccount(email);
        var address = ClientAddress.Of(context);
        if (await backoff.TryAsync(address, counted, context.RequestAborted) is { } wait) return TooSoon(log, address, wait);
        if (!passwords.Verify(hash, request.CurrentPassword).Ok)
            return Problems.Status(StatusCodes.Status403Forbidden, "Password refused", "The current password is wrong, or the account has none.");

        await accounts.SetPasswordHashAsync(playerId, passwords.Hash(request.NewPassword), context.RequestAborted);
        // Reported after the new hash is saved, so a save that throws leaves the try counted.
        await backoff.SucceededAsync(address, counted, context.RequestAborted);
        log.LogInformation("Player {PlayerId} changed their password", playerId);
        return Json(new ChangePasswordResult(playerId), BackendJson.Default.ChangePasswordResult);
    }

    private static async Task<IResult> GetAccountInfo(HttpContext context, AccountStore accounts, LivePlayers players)
    {
        var (request, error) = await JsonBody.ReadAsync<GetAccountInfoRequest>(context);
        if (request is null) return error!;
        var self = context.PlayerId()!;
        // The field names are not used in this handler; only the kind of look-up and its value
        // are.
        var lookup = SetIdentifier(
            ("playerId", AccountLookup.PlayerId, request.PlayerId), ("username", AccountLookup.Username, request.Username),
            ("email", AccountLookup.Email, request.Email), ("titleDisplayName", AccountLookup.DisplayName, request.TitleDisplayName));

        AccountRow? row;
        // With no identifier, or with an e-mail, the row loaded is the caller's own.
        if (lookup is null or { By: AccountLookup.Email })
        {
            // An address is private: it can only name the caller, so nobody else's is ever looked up and an address
            // with an account answers exactly as one without.
            row = await accounts.FindAsync(AccountLookup.PlayerId, self, context.RequestAborted);
            // Checked before the e-mail is compared, so a caller without an account gets 401 and
            // not the 404 of an e-mail that does not match.
            if (row is null) return PlayerGone(players, self);
            if (lookup is { } byEmail && row.Email != AccountStore.NormalEmail(byEmail.Value)) row = null;
        }
        else row = await accounts.FindAsync(lookup.Value.By, lookup.Value.Value, context.RequestAborted);
        if (row is null) return NoAccount();
        // The e-mail is filled in only when the row is the caller's own; a look-up of someone else
        // by username returns it as null. CreatedAt is in Unix milliseconds, so 1000 is one second
        // after the epoch, in UTC.
        var info = new AccountInfo(row.PlayerId, row.Username, row.PlayerId == self ? row.Email : null, row.DisplayName,
            DateTimeOffset.FromUnixTimeMilliseconds(row.CreatedAt));
        return Json(new GetAccountInfoResult(info), BackendJson.Default.GetAccountInfoResult);
    }

    private static async Task<IResult> AddFriend(HttpContext context, AccountStore accounts, LivePlayers players)
    {
        var (request, error) = await JsonBody.ReadAsync<AddFriendRequest>(context);
        if (request is null) return error!;
        // The rules let exactly one identifier through.
        var lookup = SetIdentifier(
            ("friendPlayerId", AccountLookup.PlayerId, request.FriendPlayerId), ("friendUsername", AccountLookup.Username, request.FriendUsername),
            ("friendEmail", AccountLookup.Email, request.FriendEmail), ("friendTitleDisplayName", AccountLookup.DisplayName, request.FriendTitleDisplayName))!.Value;

        var self = context.PlayerId()!;
        if (lookup.By == AccountLookup.Email)
        {
            // Null here means the caller is gone. Any other outcome gives the same answer with a
            // null Created, so the client is not told whether the address matched an account.
            if (await accounts.AddFriendByEmailAsync(self, lookup.Value, context.RequestAborted) is null) return PlayerGone(players, self);
            return Json(new AddFriendResult(null), BackendJson.Default.AddFriendResult);
        }
        AccountRow? friend = await accounts.FindAsync(lookup.By, lookup.Value, context.RequestAborted);
        if (friend is null) return NoAccount();
        // A fine request from this player, only not one that can be granted: not a 400.
        if (friend.PlayerId == self) return new ConflictOnField(lookup.Field, "A player cannot befriend themselves.");
        // The friend was found just above, so a null is read as the caller's own account being
        // gone. The answer is then 401, not 404.
        var created = await accounts.AddFriendAsync(self, friend.PlayerId, context.RequestAborted);
        return created is null ? PlayerGone(players, self) : Json(new AddFriendResult(created), BackendJson.Default.AddFriendResult);
    }

    private static async Task<IResult> GetPlayerProfile(HttpContext context, Profiles profiles)
    {
        var (request, error) = await JsonBody.ReadAsync<GetPlayerProfileRequest>(context);
        if (request is null) return error!;

        // The profile asked for need not be the caller's, so a null is a 404 about that player and
        // the caller's ticket is not called into question.
        PlayerProfile? profile = await profiles.BuildOneAsync(request.PlayerId, request.ProfileView, context.RequestAborted);
        return profile is null ? UnknownPlayer() : Json(new GetPlayerProfileResult(profile), BackendJson.Default.GetPlayerProfileResult);
    }

    /// <summary>The identifier set among several fields (the rules let at most one through), or null for none.</summary>
    private static (string Field, AccountLookup By, string Value)? SetIdentifier(params (string Field, AccountLookup By, string? Value)[] fields) =>
        fields.Where(f => f.Value is not null).Select(f => ((string, AccountLookup, string)?)(f.Field, f.By, f.Value!)).FirstOrDefault();

    /// <summary>
    /// For the per-device and per-e-mail limits of AccountLimiter; unlike TooSoon it carries no
    /// Retry-After.
    /// </summary>
    internal static IResult TooMany() =>
        Problems.Status(StatusCodes.Status429TooManyRequests, "Too many requests", "Too many requests for this account; try again later.");

    private static IResult TooSoon(ILogger log, string address, TimeSpan wait)
    {
        // Rounded up, so that a client which waits as told is not early: 1.2 s becomes 2, and 0.3
        // s becomes 1 instead of 0.
        var seconds = (int)Math.Ceiling(wait.TotalSeconds);
        log.LogInformation("A password try from {Address} came too soon after its failures; it may try again in {Seconds} s", address, seconds);
        return Problems.TooSoon(seconds);
    }

    /// <summary>
    /// Expects an e-mail already normalised. LoginWithEmail and ChangePassword must both build the
    /// key here, or their failures would be counted apart.
    /// </summary>
    private static string EmailAccount(string normalEmail) => "email:" + normalEmail;

    private static IResult NoAccount() => Problems.Status(StatusCodes.Status404NotFound, "No account", "No account matches.");

    /// <summary>The ticket is good but its player has no account (any more): 401, as for an expired ticket, so the client logs in again.</summary>
    internal static IResult PlayerGone(LivePlayers players, string playerId)
    {
        // Done along with the 401, so handlers should return through here instead of calling
        // NotLoggedIn themselves.
        players.Forget(playerId);
        return Problems.NotLoggedIn();
    }

    internal static IResult UnknownPlayer() =>
        Problems.Status(StatusCodes.Status404NotFound, "No such player", "No player has this identifier.");

    /// <summary>
    /// The caller passes the type's metadata from BackendJson.Default, so answers are written by
    /// the shared context and not by the lenient options JsonBody reads with.
    /// </summary>
    internal static IResult Json<T>(T value, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) =>
        Results.Json(value, info);

    /// <summary>
    /// A 409 shaped like a field error: the message is both the detail and the entry under the
    /// field, so a taken e-mail gives errors with "email" holding that one text.
    /// </summary>
    private sealed class ConflictOnField(string field, string message) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext) =>
            Problems.Write(httpContext, StatusCodes.Status409Conflict, "Conflict", message, new Dictionary<string, string[]> { [field] = [message] });
    }
}
