/*
 * Maps the account routes and holds their handlers, which share one path: read the JSON body,
 * check its fields, call the store or the profile builder, and answer with a result record or a
 * problem. Logins and registration also ask AccountLimiter once the body has named the account,
 * and issue a ticket at the end. The other handlers sit behind authorization and take the caller
 * from the ticket, not from the body. OneIdentifier serves the two handlers that find an account
 * by one of several fields.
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
    /// RateLimited is the mark the limiters in BackendApp look for, and RequireAuthorization is
    /// what lets handlers rely on a player identifier. The handlers read the body from HttpContext
    /// themselves, so the framework cannot infer its type: Accepts supplies it and also makes
    /// routing refuse other content types with 415. Produces and ProducesProblem only feed the
    /// OpenAPI description and must be kept in step with the handlers by hand.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapPost(BackendRoutes.LoginWithDevice, LoginWithDevice).WithMetadata(new RateLimited(RateKind.Login))
            .Accepts<LoginWithDeviceRequest>("application/json").Produces<LoginResult>().ProducesProblem(400).ProducesProblem(404).ProducesProblem(429);
        app.MapPost(BackendRoutes.LoginWithEmail, LoginWithEmail).WithMetadata(new RateLimited(RateKind.Login))
            .Accepts<LoginWithEmailRequest>("application/json").Produces<LoginResult>().ProducesProblem(400).ProducesProblem(401).ProducesProblem(429);
        app.MapPost(BackendRoutes.RegisterUser, Register).WithMetadata(new RateLimited(RateKind.Registration))
            .Accepts<RegisterUserRequest>("application/json").Produces<RegisterUserResult>().ProducesProblem(400).ProducesProblem(409).ProducesProblem(429);
        app.MapPost(BackendRoutes.UpdateDisplayName, UpdateDisplayName).WithMetadata(new RateLimited(RateKind.Write)).RequireAuthorization()
            .Accepts<UpdateDisplayNameRequest>("application/json").Produces<UpdateDisplayNameResult>().ProducesProblem(400).ProducesProblem(401).ProducesProblem(429);
        // A read, so it carries no RateLimited mark and neither limiter counts it.
        app.MapPost(BackendRoutes.GetAccountInfo, GetAccountInfo).RequireAuthorization()
            .Accepts<GetAccountInfoRequest>("application/json").Produces<GetAccountInfoResult>().ProducesProblem(400).ProducesProblem(401).ProducesProblem(404);
        app.MapPost(BackendRoutes.AddFriend, AddFriend).WithMetadata(new RateLimited(RateKind.Write)).RequireAuthorization()
            .Accepts<AddFriendRequest>("application/json").Produces<AddFriendResult>().ProducesProblem(400).ProducesProblem(401).ProducesProblem(404).ProducesProblem(429);
        app.MapPost(BackendRoutes.GetPlayerProfile, GetPlayerProfile).RequireAuthorization()
            .Accepts<GetPlayerProfileRequest>("application/json").Produces<GetPlayerProfileResult>().ProducesProblem(400).ProducesProblem(401).ProducesProblem(404);
    }

    private static async Task<IResult> LoginWithDevice(HttpContext context, AccountStore accounts, TicketSigner tickets,
        AccountLimiter limiter, ILogger<AccountStore> log)
    {
        var (request, error) = await JsonBody.ReadAsync<LoginWithDeviceRequest>(context);
        // A null request comes with the error to return, which the ! relies on; the other handlers
        // follow the same convention.
        if (request is null) return error!;
        var rules = new FieldRules();
        // All the rules run before Ok is looked at, so one answer can name several bad fields.
        rules.Text("deviceId", request.DeviceId, BackendLimits.DeviceIdMaxLength);
        // What Country returns, not the raw field, goes on to the store.
        var country = rules.Country("countryCode", request.CountryCode);
        if (!rules.Ok) return rules.Result();

        // The hash serves as both the limiter key and the store's look-up key; the raw identifier
        // goes no further than this method.
        var deviceHash = AccountStore.DeviceHash(request.DeviceId);
        // Asked after validation, so a malformed body uses no account permit, and before the
        // store, so a refused attempt costs no query. Failed logins count too: with the default of
        // 20 per window, the 21st attempt answers 429. The prefix keeps device keys apart from the
        // e-mail keys in the same limiter.
        if (!limiter.TryLogin("device:" + deviceHash)) return TooMany();
        var (playerId, created) = await accounts.LoginDeviceAsync(deviceHash, request.CreateAccount, country, context.RequestAborted);
        // Happens when the device is unknown and the request did not ask for an account to be
        // created.
        if (playerId is null)
            return Problems.Status(StatusCodes.Status404NotFound, "No account", "No account is linked to this device.");

        log.LogInformation("Player {PlayerId} logged in by device (new account: {Created})", playerId, created);
        var (ticket, expires) = tickets.Issue(playerId);
        return Json(new LoginResult(playerId, ticket, expires, created), BackendJson.Default.LoginResult);
    }

    private static async Task<IResult> LoginWithEmail(HttpContext context, AccountStore accounts, TicketSigner tickets,
        PasswordHashing passwords, AccountLimiter limiter, ILogger<AccountStore> log)
    {
        var (request, error) = await JsonBody.ReadAsync<LoginWithEmailRequest>(context);
        if (request is null) return error!;
        var rules = new FieldRules();
        rules.Email("email", request.Email);
        // Registration's minimum length is not passed here; whether a password is right is left to
        // the hash check.
        rules.Text("password", request.Password, BackendLimits.PasswordMaxLength);
        var country = rules.Country("countryCode", request.CountryCode);
        if (!rules.Ok) return rules.Result();

        // Registration normalizes the address the same way. Look-up, stored value and limiter key
        // must all use this form, or one account would be counted or searched under several
        // spellings.
        var email = AccountStore.NormalEmail(request.Email);
        if (!limiter.TryLogin("email:" + email)) return TooMany();
        var found = await accounts.FindPasswordAsync(email, context.RequestAborted);
        var (ok, rehash) = found is { } f ? passwords.Verify(f.PasswordHash, request.Password) : (false, false);
        // False for an unknown e-mail and for a wrong password, so both get the same answer.
        if (!ok)
            return Problems.Status(StatusCodes.Status401Unauthorized, "Login refused", "The e-mail or the password is wrong.");

        // Only a row that was found can have set ok, so found is not null here.
        var playerId = found!.Value.PlayerId;
        // The plain password is at hand only during a login, so an outdated hash can be replaced
        // only now, after it has been verified.
        if (rehash) await accounts.SetPasswordHashAsync(playerId, passwords.Hash(request.Password), context.RequestAborted);
        // Also called with null when the request carried no country; the store decides what that
        // means.
        await accounts.SetCountryAsync(playerId, country, context.RequestAborted);
        log.LogInformation("Player {PlayerId} logged in by e-mail", playerId);
        var (ticket, expires) = tickets.Issue(playerId);
        return Json(new LoginResult(playerId, ticket, expires, NewlyCreated: false), BackendJson.Default.LoginResult);
    }

    private static async Task<IResult> Register(HttpContext context, AccountStore accounts, TicketSigner tickets,
        PasswordHashing passwords, AccountLimiter limiter, ILogger<AccountStore> log)
    {
        var (request, error) = await JsonBody.ReadAsync<RegisterUserRequest>(context);
        if (request is null) return error!;
        var rules = new FieldRules();
        rules.Email("email", request.Email);
        // The maximum comes before the minimum in this call: 6 to 128 characters pass.
        rules.Text("password", request.Password, BackendLimits.PasswordMaxLength, BackendLimits.PasswordMinLength);
        rules.Text("username", request.Username, BackendLimits.UsernameMaxLength);
        var country = rules.Country("countryCode", request.CountryCode);
        if (!rules.Ok) return rules.Result();

        var email = AccountStore.NormalEmail(request.Email);
        // Comes before the hashing below, which is slow on purpose, so refused attempts do not pay
        // for it. With the default of 5 per window, the sixth attempt for one e-mail is refused.
        if (!limiter.TryRegister("email:" + email)) return TooMany();
        // There is no separate look-up for a taken e-mail: the store decides while inserting and
        // returns null, which becomes the 409.
        var playerId = await accounts.RegisterAsync(email, passwords.Hash(request.Password), request.Username, country, context.RequestAborted);
        if (playerId is null)
            return new ConflictOnField("email", "An account with this e-mail exists already.");

        log.LogInformation("Player {PlayerId} registered", playerId);
        var (ticket, expires) = tickets.Issue(playerId);
        return Json(new RegisterUserResult(playerId, request.Username, ticket, expires), BackendJson.Default.RegisterUserResult);
    }

    private static async Task<IResult> UpdateDisplayName(HttpContext context, AccountStore accounts)
    {
        var (request, error) = await JsonBody.ReadAsync<UpdateDisplayNameRequest>(context);
        if (request is null) return error!;
        var rules = new FieldRules();
        // A minimum of 0 lets the empty name through, since it is the request to clear the name.
        rules.Text("displayName", request.DisplayName, BackendLimits.DisplayNameMaxLength, min: 0);
        if (!rules.Ok) return rules.Result();
        // An empty name passes on to clear, three spaces are refused, and a name with blanks
        // around letters passes as sent.
        if (request.DisplayName.Length > 0 && string.IsNullOrWhiteSpace(request.DisplayName))
            return Problems.Field("displayName", "Must not be only blanks; send an empty name to clear it.");

        var playerId = context.PlayerId()!;
        // The store holds a cleared name as null, not as an empty string. A false result means no
        // account has the ticket's identifier, which can be so even though the ticket itself was
        // accepted.
        if (!await accounts.SetDisplayNameAsync(playerId, request.DisplayName.Length == 0 ? null : request.DisplayName, context.RequestAborted))
            return UnknownPlayer();
        // Answers with the request's own string, so a cleared name comes back empty and not null.
        return Json(new UpdateDisplayNameResult(request.DisplayName), BackendJson.Default.UpdateDisplayNameResult);
    }

    private static async Task<IResult> GetAccountInfo(HttpContext context, AccountStore accounts)
    {
        var (request, error) = await JsonBody.ReadAsync<GetAccountInfoRequest>(context);
        if (request is null) return error!;
        var self = context.PlayerId()!;
        var (lookup, fieldError) = OneIdentifier(
            ("playerId", AccountLookup.PlayerId, request.PlayerId), ("username", AccountLookup.Username, request.Username),
            ("email", AccountLookup.Email, request.Email), ("titleDisplayName", AccountLookup.DisplayName, request.TitleDisplayName),
            noneMeansSelf: true);
        if (fieldError is not null) return fieldError;

        // The look-up is null only when no identifier was sent; both fallbacks then apply together
        // and find the caller by player identifier.
        AccountRow? row = await accounts.FindAsync(lookup?.By ?? AccountLookup.PlayerId, lookup?.Value ?? self, context.RequestAborted);
        if (row is null) return Problems.Status(StatusCodes.Status404NotFound, "No account", "No account matches.");
        // The e-mail is shown only to its owner, however the row was found: searching for another
        // player by e-mail still answers with a null e-mail. CreatedAt is stored as Unix
        // milliseconds and becomes a UTC time.
        var info = new AccountInfo(row.PlayerId, row.Username, row.PlayerId == self ? row.Email : null, row.DisplayName,
            DateTimeOffset.FromUnixTimeMilliseconds(row.CreatedAt));
        return Json(new GetAccountInfoResult(info), BackendJson.Default.GetAccountInfoResult);
    }

    private static async Task<IResult> AddFriend(HttpContext context, AccountStore accounts)
    {
        var (request, error) = await JsonBody.ReadAsync<AddFriendRequest>(context);
        if (request is null) return error!;
        var (lookup, fieldError) = OneIdentifier(
            ("friendPlayerId", AccountLookup.PlayerId, request.FriendPlayerId), ("friendUsername", AccountLookup.Username, request.FriendUsername),
            ("friendEmail", AccountLookup.Email, request.FriendEmail), ("friendTitleDisplayName", AccountLookup.DisplayName, request.FriendTitleDisplayName),
            noneMeansSelf: false);
        if (fieldError is not null) return fieldError;

        var self = context.PlayerId()!;
        // With noneMeansSelf false, a missing identifier has already returned an error, so the
        // look-up is set here.
        AccountRow? friend = await accounts.FindAsync(lookup!.Value.By, lookup.Value.Value, context.RequestAborted);
        if (friend is null) return Problems.Status(StatusCodes.Status404NotFound, "No account", "No account matches.");
        // Can be checked only after the search, because callers may name themselves by user name,
        // e-mail or display name as well. The error points at the field that was used.
        if (friend.PlayerId == self) return Problems.Field(lookup.Value.Field, "A player cannot befriend themselves.");
        // The order matters: the caller first, then the friend. The returned flag goes to the
        // client unchanged.
        var created = await accounts.AddFriendAsync(self, friend.PlayerId, context.RequestAborted);
        return Json(new AddFriendResult(created), BackendJson.Default.AddFriendResult);
    }

    private static async Task<IResult> GetPlayerProfile(HttpContext context, Profiles profiles)
    {
        var (request, error) = await JsonBody.ReadAsync<GetPlayerProfileRequest>(context);
        if (request is null) return error!;
        var rules = new FieldRules();
        rules.Text("playerId", request.PlayerId, BackendLimits.PlayerIdMaxLength);
        if (!rules.Ok) return rules.Result();

        // A null profile means the player does not exist; a null view is passed on and still gives
        // a profile.
        PlayerProfile? profile = await profiles.BuildOneAsync(request.PlayerId, request.ProfileView, context.RequestAborted);
        return profile is null ? UnknownPlayer() : Json(new GetPlayerProfileResult(profile), BackendJson.Default.GetPlayerProfileResult);
    }

    /// <summary>The one identifier set among several fields; none or more than one is a 400 (none may mean the caller).</summary>
    private static ((string Field, AccountLookup By, string Value)? Lookup, IResult? Error) OneIdentifier(
        (string Field, AccountLookup By, string? Value) a, (string Field, AccountLookup By, string? Value) b,
        (string Field, AccountLookup By, string? Value) c, (string Field, AccountLookup By, string? Value) d, bool noneMeansSelf)
    {
        // Null means not sent, while an empty string counts as set: an empty username beside an
        // e-mail makes two identifiers and is refused.
        var set = new[] { a, b, c, d }.Where(f => f.Value is not null).ToList();
        // Two nulls tell the caller to use its own account; otherwise the error is attached to the
        // first field, though the message lists all four.
        if (set.Count == 0)
            return noneMeansSelf ? (null, null) : (null, Problems.Field(a.Field, $"Exactly one of {a.Field}, {b.Field}, {c.Field}, {d.Field} is required."));
        // The error goes on the second field that was set. With playerId and email sent, it is
        // reported under "email" and the message names both.
        if (set.Count > 1)
            return (null, Problems.Field(set[1].Field, $"Only one of {string.Join(", ", set.Select(f => f.Field))} may be set."));
        var (field, by, value) = set[0];
        var rules = new FieldRules();
        // Each identifier gets the limit for its kind, so a user name of 33 characters, which
        // registration would refuse, never reaches the store. The last arm serves the display
        // name; a new AccountLookup value would fall into it unless given its own.
        var max = by switch
        {
            AccountLookup.PlayerId => BackendLimits.PlayerIdMaxLength,
            AccountLookup.Username => BackendLimits.UsernameMaxLength,
            AccountLookup.Email => BackendLimits.EmailMaxLength,
            _ => BackendLimits.DisplayNameMaxLength,
        };
        // The filter above removed null values, so the value is set whenever the rule passes.
        return rules.Text(field, value, max) ? ((field, by, value!), null) : (null, rules.Result());
    }

    /// <summary>
    /// For AccountLimiter's refusals, which happen inside a handler; the middleware's limiters
    /// write their own 429 in BackendApp.
    /// </summary>
    internal static IResult TooMany() =>
        Problems.Status(StatusCodes.Status429TooManyRequests, "Too many requests", "Too many requests for this account; try again later.");

    internal static IResult UnknownPlayer() =>
        Problems.Status(StatusCodes.Status404NotFound, "No such player", "No player has this identifier.");

    /// <summary>
    /// Taking the type metadata as an argument ties each answer to BackendJson, so a new result
    /// record must be registered there before a handler can return it.
    /// </summary>
    internal static IResult Json<T>(T value, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) =>
        Results.Json(value, info);

    /// <summary>
    /// A 409 that also fills the errors map, so the client can tie the conflict to a field as it
    /// does for a 400.
    /// </summary>
    private sealed class ConflictOnField(string field, string message) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext) =>
            Problems.Write(httpContext, StatusCodes.Status409Conflict, "Conflict", message, new Dictionary<string, string[]> { [field] = [message] });
    }
}
