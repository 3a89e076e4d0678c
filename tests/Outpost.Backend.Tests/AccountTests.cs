/*
 * Tests the account operations over HTTP: device and e-mail logins, profiles, display names,
 * account look-ups and friends. Each test starts its own TestService, creates its players through
 * it and then sends requests as one of them. OkAsync is used where the call must succeed and its
 * typed result is wanted, PostAsync where the status or the problem is what the test checks. The
 * session ticket passed last decides which player a request acts for, so the choice of ticket is
 * part of what a test proves. Most theories take the database name from the data attributes.
 */
using System.Net;
using Dapper;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Tests;

public sealed class AccountTests
{
    /// <summary>
    /// Asks for all three optional parts, so a null display name in the answer means the player has
    /// none, not that nobody asked for it.
    /// </summary>
    private static readonly ProfileView Everything = new(ShowStatistics: true, ShowDisplayName: true, ShowLocations: true);

    [Theory, SqliteData, PostgresData]
    public async Task A_device_logs_in_again_to_the_account_it_created_and_its_profile_carries_name_and_country(string db)
    {
        await using var service = await TestService.StartAsync(db);
        // The country goes in as "de" and is expected back as "DE", so the service must normalise
        // its case.
        LoginResult first = await service.LoginAsync("device-1", country: "de");
        LoginResult again = await service.LoginAsync("device-1", country: null);
        // This second player reads the first one's profile below, so those checks cover what one
        // player sees of another.
        LoginResult other = await service.LoginAsync("device-2", country: "FR");

        Assert.True(first.NewlyCreated);
        Assert.False(again.NewlyCreated);
        Assert.Equal(first.PlayerId, again.PlayerId);
        Assert.NotEqual(first.PlayerId, other.PlayerId);

        // The name is set with the ticket of the second login and read back under the id of the
        // first, which holds only if both logins reach one account. The apostrophe must come back
        // from storage unchanged.
        var name = await service.OkAsync(BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest("Ana O'Neil"),
            BackendJson.Default.UpdateDisplayNameRequest, BackendJson.Default.UpdateDisplayNameResult, again.SessionTicket);
        Assert.Equal("Ana O'Neil", name.DisplayName);

        var profile = await service.OkAsync(BackendRoutes.GetPlayerProfile, new GetPlayerProfileRequest(first.PlayerId, Everything),
            BackendJson.Default.GetPlayerProfileRequest, BackendJson.Default.GetPlayerProfileResult, other.SessionTicket);
        Assert.Equal("Ana O'Neil", profile.PlayerProfile.DisplayName);
        Assert.Equal([new PlayerLocation("DE")], profile.PlayerProfile.Locations); // a null country keeps the known one
        // Statistics that were asked for but never reported come back as an empty list. Null is
        // what a part gets when it was not asked for, as the next request shows.
        Assert.Empty(profile.PlayerProfile.Statistics!);

        // Without a view, nothing but the id may be filled in, although this player has both a
        // name and a country by now. Comparing whole profiles checks all the parts at once.
        var bare = await service.OkAsync(BackendRoutes.GetPlayerProfile, new GetPlayerProfileRequest(first.PlayerId, null),
            BackendJson.Default.GetPlayerProfileRequest, BackendJson.Default.GetPlayerProfileResult, other.SessionTicket);
        Assert.Equal(new PlayerProfile(first.PlayerId, null, null, null), bare.PlayerProfile);

        // An empty name clears it: boards then show the player unnamed.
        await service.OkAsync(BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest(""),
            BackendJson.Default.UpdateDisplayNameRequest, BackendJson.Default.UpdateDisplayNameResult, first.SessionTicket);
        // The name was set with the later ticket and cleared with the earlier one, so a second
        // login must not end the first session.
        profile = await service.OkAsync(BackendRoutes.GetPlayerProfile, new GetPlayerProfileRequest(first.PlayerId, Everything),
            BackendJson.Default.GetPlayerProfileRequest, BackendJson.Default.GetPlayerProfileResult, other.SessionTicket);
        Assert.Null(profile.PlayerProfile.DisplayName);

        // With false as the second argument, an unknown device gets 404, where the logins above
        // created an account for theirs.
        var (status, _, _) = await service.PostAsync(BackendRoutes.LoginWithDevice, new LoginWithDeviceRequest("never-seen", false, null),
            BackendJson.Default.LoginWithDeviceRequest, BackendJson.Default.LoginResult);
        Assert.Equal(HttpStatusCode.NotFound, status);
    }

    [Theory, SqliteData, PostgresData]
    public async Task Registered_guests_share_a_user_name_but_not_an_email_and_log_in_with_their_password(string db)
    {
        await using var service = await TestService.StartAsync(db);
        // Both guests use the same password and user name and differ only in their address, so
        // nothing but the address can keep the accounts apart.
        var a = await service.OkAsync(BackendRoutes.RegisterUser, new RegisterUserRequest("Guset123@guests.example", "907381", "Guset", "IT"),
            BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult, null);
        var b = await service.OkAsync(BackendRoutes.RegisterUser, new RegisterUserRequest("Guset124@guests.example", "907381", "Guset", null),
            BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult, null);
        Assert.NotEqual(a.PlayerId, b.PlayerId);
        Assert.Equal("Guset", b.Username);

        // Password and user name are new here and the address differs from the first guest's only
        // in case, so the conflict can come from the address alone. The problem must list it under
        // "email" for the client to know which field to blame.
        var (taken, _, problem) = await service.PostAsync(BackendRoutes.RegisterUser, new RegisterUserRequest("guset123@GUESTS.example", "other-pass", "X", null),
            BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult);
        Assert.Equal(HttpStatusCode.Conflict, taken);
        Assert.Contains("email", problem!.Errors!.Keys);

        // The login uses a third spelling of the address and must still reach the first guest's
        // account.
        var login = await service.OkAsync(BackendRoutes.LoginWithEmail, new LoginWithEmailRequest("GUSET123@guests.example", "907381", null),
            BackendJson.Default.LoginWithEmailRequest, BackendJson.Default.LoginResult, null);
        Assert.Equal(a.PlayerId, login.PlayerId);

        // One pair has the right address with the last digit of the password changed, the other an
        // address nobody registered. Both must answer 401, so the status does not tell which half
        // was wrong.
        foreach (var (email, password) in new[] { ("Guset123@guests.example", "907382"), ("nobody@guests.example", "907381") })
        {
            var (status, _, _) = await service.PostAsync(BackendRoutes.LoginWithEmail, new LoginWithEmailRequest(email, password, null),
                BackendJson.Default.LoginWithEmailRequest, BackendJson.Default.LoginResult);
            Assert.Equal(HttpStatusCode.Unauthorized, status);
        }

        var own = await service.OkAsync(BackendRoutes.GetAccountInfo, new GetAccountInfoRequest(null, null, null, null),
            BackendJson.Default.GetAccountInfoRequest, BackendJson.Default.GetAccountInfoResult, a.SessionTicket);
        Assert.Equal((a.PlayerId, "guset123@guests.example"), (own.AccountInfo.PlayerId, own.AccountInfo.Email));
        var theirs = await service.OkAsync(BackendRoutes.GetAccountInfo, new GetAccountInfoRequest(b.PlayerId, null, null, null),
            BackendJson.Default.GetAccountInfoRequest, BackendJson.Default.GetAccountInfoResult, a.SessionTicket);
        Assert.Equal(("Guset", null), (theirs.AccountInfo.Username, theirs.AccountInfo.Email)); // nobody reads another player's address
    }

    [Theory, SqliteData, PostgresData]
    public async Task Display_names_are_unique_without_regard_to_case_and_a_look_up_finds_the_one_holder(string db)
    {
        await using var service = await TestService.StartAsync(db);
        var first = await service.LoginAsync("d1");
        var second = await service.LoginAsync("d2");
        await SetNameAsync(service, first, "Outpost Admin", HttpStatusCode.OK);

        // Another case, other blanks or an invisible character make no other name.
        foreach (var taken in new[] { "outpost admin", "OUTPOST  ADMIN", " Outpost Admin", "Outpost\u200B Admin" })
        {
            // The second player has no name yet, so each refusal comes from the name the first
            // player holds. "OUTPOST  ADMIN" has two blanks inside and the last spelling hides a
            // zero-width space.
            var problem = await SetNameAsync(service, second, taken, HttpStatusCode.Conflict);
            Assert.Contains("displayName", problem!.Errors!.Keys);
        }
        // The holder may change the case of its own name, and sending it again changes nothing.
        await SetNameAsync(service, first, "OUTPOST ADMIN", HttpStatusCode.OK);
        await SetNameAsync(service, first, "OUTPOST ADMIN", HttpStatusCode.OK);

        foreach (var asked in new[] { "outpost admin", "Outpost Admin" })
        {
            // The second player asks, in two spellings that both differ from the stored one. The
            // answer must carry the holder's current spelling, not the one asked for.
            var info = await service.OkAsync(BackendRoutes.GetAccountInfo, new GetAccountInfoRequest(null, null, null, asked),
                BackendJson.Default.GetAccountInfoRequest, BackendJson.Default.GetAccountInfoResult, second.SessionTicket);
            Assert.Equal((first.PlayerId, "OUTPOST ADMIN"), (info.AccountInfo.PlayerId, info.AccountInfo.TitleDisplayName));
        }

        // A cleared name is free for the next player.
        await SetNameAsync(service, first, "", HttpStatusCode.OK);
        // This exact spelling was refused in the loop above, so only the clearing can have made it
        // available.
        await SetNameAsync(service, second, "outpost admin", HttpStatusCode.OK);
        var (status, _, _) = await service.PostAsync(BackendRoutes.GetAccountInfo, new GetAccountInfoRequest(null, null, null, "Nobody"),
            BackendJson.Default.GetAccountInfoRequest, BackendJson.Default.GetAccountInfoResult, second.SessionTicket);
        Assert.Equal(HttpStatusCode.NotFound, status);
    }

    /// <summary>
    /// Sends the name as the given player and checks the status itself, so a caller needs the
    /// returned problem only to look at the fields of a refusal.
    /// </summary>
    private static async Task<BackendProblem?> SetNameAsync(TestService service, LoginResult player, string name, HttpStatusCode expected)
    {
        var (status, _, problem) = await service.PostAsync(BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest(name),
            BackendJson.Default.UpdateDisplayNameRequest, BackendJson.Default.UpdateDisplayNameResult, player.SessionTicket);
        // Assert.True is used for its message: in a loop over several spellings, a failure must
        // say which name was sent and what the service answered.
        Assert.True(status == expected, $"{name}: {status} {problem?.Detail}");
        return problem;
    }

    /// <summary>
    /// One row per way to name a friend. A new identifier needs its own arm in the switch of the
    /// test below, because a value without one is treated as a display name.
    /// </summary>
    public static TheoryData<string, string> FriendIdentifiers => new()
    {
        { "sqlite", "playerId" }, { "sqlite", "username" }, { "sqlite", "email" }, { "sqlite", "displayName" },
    };

    [Theory, MemberData(nameof(FriendIdentifiers))]
    public async Task A_friend_is_added_once_by_any_one_identifier(string db, string by)
    {
        await using var service = await TestService.StartAsync(db);
        var me = await service.LoginAsync("me");
        // The friend is registered rather than logged in by device, so that it has a user name and
        // an address to be found by.
        var friend = await service.OkAsync(BackendRoutes.RegisterUser, new RegisterUserRequest("pal@example.org", "secret-1", "pal", null),
            BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult, null);
        await service.OkAsync(BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest("Pal"),
            BackendJson.Default.UpdateDisplayNameRequest, BackendJson.Default.UpdateDisplayNameResult, friend.SessionTicket);
        // Exactly one of the four fields is filled, because a request with none or with two is
        // refused.
        AddFriendRequest request = by switch
        {
            "playerId" => new(friend.PlayerId, null, null, null),
            "username" => new(null, "pal", null, null),
            "email" => new(null, null, "pal@example.org", null),
            _ => new(null, null, null, "Pal"),
        };

        // The same request is sent twice: the first must report a new friendship (true), the
        // second an existing one (false).
        var added = await service.OkAsync(BackendRoutes.AddFriend, request, BackendJson.Default.AddFriendRequest, BackendJson.Default.AddFriendResult, me.SessionTicket);
        var again = await service.OkAsync(BackendRoutes.AddFriend, request, BackendJson.Default.AddFriendRequest, BackendJson.Default.AddFriendResult, me.SessionTicket);
        // By e-mail the answer never says whether the address has an account, so it cannot say whether anyone was added.
        Assert.Equal(by == "email" ? ((bool?)null, (bool?)null) : (true, false), (added.Created, again.Created));
        await using var database = await service.OpenDatabaseAsync();
        // The table is read directly because the e-mail answer proves nothing about the outcome.
        // Exactly one row must exist after two requests, so the repeat may not add another.
        Assert.Equal([friend.PlayerId], await database.QueryAsync<string>("SELECT friend_id FROM friends WHERE player_id = @id", new { id = me.PlayerId }));
    }

    [Fact]
    public async Task A_friend_request_names_exactly_one_other_existing_player()
    {
        await using var service = await TestService.StartAsync("sqlite");
        var me = await service.LoginAsync("me");
        // In order: no identifier, two identifiers, the player itself, and an unknown player. With
        // two, the problem names the second field, and the answer is 400 even though "X" is no
        // player's id. The unknown player has no field to check, hence the null.
        var cases = new (AddFriendRequest Request, HttpStatusCode Status, string? Field)[]
        {
            (new(null, null, null, null), HttpStatusCode.BadRequest, "friendPlayerId"),
            (new("X", "pal", null, null), HttpStatusCode.BadRequest, "friendUsername"),
            (new(me.PlayerId, null, null, null), HttpStatusCode.Conflict, "friendPlayerId"),
            (new("NOSUCHPLAYER", null, null, null), HttpStatusCode.NotFound, null),
        };
        foreach (var (request, expected, field) in cases)
        {
            var (status, _, problem) = await service.PostAsync(BackendRoutes.AddFriend, request,
                BackendJson.Default.AddFriendRequest, BackendJson.Default.AddFriendResult, me.SessionTicket);
            Assert.Equal(expected, status);
            if (field is not null) Assert.Contains(field, problem!.Errors!.Keys);
        }
    }
}
