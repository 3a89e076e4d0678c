/*
 * Asks the service about a registered address and an unregistered one and requires the same status
 * and body for both, on account lookup, friend adding and login. The local function Answers sends
 * each pair of requests and keeps what came back. The friends table is then read directly, because
 * two identical replies cannot show whom the request added.
 */
using System.Net;
using Dapper;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Tests;

/// <summary>Nothing a player can ask tells whether someone else's e-mail address has an account.</summary>
public sealed class ProbingTests
{
    [Theory, SqliteData, PostgresData]
    public async Task Another_players_email_answers_exactly_as_an_address_nobody_has(string db)
    {
        await using var service = await TestService.StartAsync(db);
        var me = await service.LoginAsync("me");
        var pal = await service.OkAsync(BackendRoutes.RegisterUser, new RegisterUserRequest("pal@example.org", "pal-password", "pal", null),
            BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult, null);
        // The first is pal's address in other casing, so the friend row checked below depends on a
        // lookup that ignores case.
        string[] addresses = ["Pal@Example.org", "nobody@example.org"];

        async Task<IReadOnlyList<(HttpStatusCode, string)>> Answers(Func<string, Task<HttpStatusCode>> ask)
        {
            var answers = new List<(HttpStatusCode, string)>();
            // LastBody belongs to the latest response on the shared service, so the requests go
            // one at a time. The tuple is evaluated left to right, which reads the body only after
            // its own request has finished.
            foreach (var address in addresses) answers.Add((await ask(address), service.LastBody));
            return answers;
        }

        var info = await Answers(async e => (await service.PostAsync(BackendRoutes.GetAccountInfo, new GetAccountInfoRequest(null, null, e, null),
            BackendJson.Default.GetAccountInfoRequest, BackendJson.Default.GetAccountInfoResult, me.SessionTicket)).Status);
        var friend = await Answers(async e => (await service.PostAsync(BackendRoutes.AddFriend, new AddFriendRequest(null, null, e, null),
            BackendJson.Default.AddFriendRequest, BackendJson.Default.AddFriendResult, me.SessionTicket)).Status);
        var login = await Answers(async e => (await service.PostAsync(BackendRoutes.LoginWithEmail, new LoginWithEmailRequest(e, "guess", null),
            BackendJson.Default.LoginWithEmailRequest, BackendJson.Default.LoginResult)).Status);

        foreach (var (answers, status) in new[] { (info, HttpStatusCode.NotFound), (friend, HttpStatusCode.OK), (login, HttpStatusCode.Unauthorized) })
        {
            Assert.Equal(status, answers[0].Item1);
            // Tuple equality covers the status and the whole body, so a different message, or the
            // address echoed back, would fail here.
            Assert.Equal(answers[0], answers[1]);
        }
        // The one who exists was added all the same, and nobody else.
        await using (var database = await service.OpenDatabaseAsync())
            Assert.Equal([(me.PlayerId, pal.PlayerId)], await database.QueryAsync<(string, string)>("SELECT player_id, friend_id FROM friends"));
        // By e-mail a player still finds their own account.
        var own = await service.OkAsync(BackendRoutes.GetAccountInfo, new GetAccountInfoRequest(null, null, "PAL@example.org", null),
            BackendJson.Default.GetAccountInfoRequest, BackendJson.Default.GetAccountInfoResult, pal.SessionTicket);
        // The reply gives the address as it was registered, in lower case, not as this request
        // typed it.
        Assert.Equal((pal.PlayerId, "pal@example.org"), (own.AccountInfo.PlayerId, own.AccountInfo.Email));
    }
}
