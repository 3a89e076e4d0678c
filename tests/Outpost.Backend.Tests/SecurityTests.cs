/*
 * Sends forged, oversized, excessive or malformed requests to a running service and checks both
 * the answer and what was stored. Attack is one theory whose cases are picked by name; each run
 * starts its own SQLite service, logs in two players, "me" and "victim", and enters one branch of
 * the switch. Those two logins already count against the login limits, which the expected numbers
 * allow for. Upload makes the write that is tried, and StatsOf reads the statistics back, so a
 * refusal is also shown to have changed nothing.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Microsoft.Data.Sqlite;
using Outpost.Backend.Contracts;
using Outpost.Backend.Sessions;

namespace Outpost.Backend.Tests;

public sealed class SecurityTests
{
    /// <summary>
    /// Shared by the cases and safe to send repeatedly: a statistic keeps its highest value, so
    /// further uploads of 10 leave it at 10.
    /// </summary>
    private static readonly UpdateStatisticsRequest TenKills = new([new StatisticValue("HeadShot", 10)]);

    /// <summary>
    /// Built on PostAsync, which hands back the status and the problem, because many cases expect a
    /// refusal; OkAsync gives only the result of a call that has to succeed.
    /// </summary>
    private static Task<(HttpStatusCode Status, UpdateStatisticsResult? Result, BackendProblem? Problem)> Upload(TestService service, string? ticket) =>
        service.PostAsync(BackendRoutes.UpdateStatistics, TenKills, BackendJson.Default.UpdateStatisticsRequest, BackendJson.Default.UpdateStatisticsResult, ticket);

    /// <summary>
    /// Asks for a profile with the statistics part only. The ticket need not belong to the player
    /// being read, which lets "me" check the victim. A player without statistics gives an empty
    /// list, not null.
    /// </summary>
    private static async Task<IReadOnlyList<StatisticValue>> StatsOf(TestService service, string ticket, string playerId) =>
        (await service.OkAsync(BackendRoutes.GetPlayerProfile, new GetPlayerProfileRequest(playerId, new ProfileView(true, false, false)),
            BackendJson.Default.GetPlayerProfileRequest, BackendJson.Default.GetPlayerProfileResult, ticket)).PlayerProfile.Statistics!;

    /// <summary>
    /// The name is both the label in the test report and the key of the switch, so a new case needs
    /// an InlineData line and a branch with exactly the same text.
    /// </summary>
    [Theory]
    [InlineData("no ticket")]
    [InlineData("forged ticket")]
    [InlineData("expired ticket")]
    [InlineData("statistics for another player")]
    [InlineData("oversized body")]
    [InlineData("1000 logins in a burst from one address")]
    [InlineData("logins per account")]
    [InlineData("writes per account")]
    [InlineData("SQL metacharacters in names")]
    [InlineData("control characters in names")]
    [InlineData("password in no log line and no answer")]
    public async Task Attack(string name)
    {
        await using var service = await TestService.StartAsync("sqlite", o =>
        {
            // A window far longer than the test, so no refill of the limits falls inside it.
            o.RateLimits.Window = TimeSpan.FromHours(1);
            // Lowered for this case alone, so that seven uploads are enough to pass the limit.
            if (name == "writes per account") o.RateLimits.WritesPerAccount = 5;
        });
        var me = await service.LoginAsync("me");
        var victim = await service.LoginAsync("victim");
        switch (name)
        {
            case "no ticket":
                Assert.Equal(HttpStatusCode.Unauthorized, (await Upload(service, null)).Status);
                using (var basic = new HttpRequestMessage(HttpMethod.Post, BackendRoutes.GetStatistics) { Content = new StringContent("{}", Encoding.UTF8, "application/json") })
                {
                    // A complete Authorization header with another scheme than Bearer must be
                    // refused just like a missing one.
                    basic.Headers.Authorization = new AuthenticationHeaderValue("Basic", "bWU6bWU=");
                    Assert.Equal(HttpStatusCode.Unauthorized, (await service.Http.SendAsync(basic)).StatusCode);
                }
                // Read with the valid ticket, to show that the refused upload stored nothing.
                Assert.Empty(await StatsOf(service, me.SessionTicket, me.PlayerId));
                break;

            case "forged ticket":
                // A ticket has three fields joined by dots: the player id, a number that bounds
                // its life, and the signature. The forgeries below rely on this layout.
                var parts = me.SessionTicket.Split('.');
                // Well formed and in date by the service's own clock, so the key is the one thing
                // wrong with it.
                var otherKey = new TicketSigner(RandomNumberGenerator.GetBytes(32), service.Clock, TimeSpan.FromDays(1)).Issue(victim.PlayerId).Ticket;
                // The first three each alter one field and keep the other two, so each shows that
                // the signature covers that field or is itself checked. Cutting two characters and
                // adding two keeps the damaged signature at its full length. The last four do not
                // have the three filled fields at all.
                string[] forged =
                [
                    $"{victim.PlayerId}.{parts[1]}.{parts[2]}",            // someone else's id under my signature
                    $"{parts[0]}.{long.Parse(parts[1]) + 86400}.{parts[2]}", // a longer life
                    $"{parts[0]}.{parts[1]}.{parts[2][..^2]}AA",           // a damaged signature
                    otherKey,                                              // signed with another key
                    "garbage", ".", "..", "",
                ];
                foreach (var ticket in forged)
                    Assert.Equal(HttpStatusCode.Unauthorized, (await Upload(service, ticket)).Status);
                // The victim is checked because two of the forgeries carry the victim's id and
                // would have written there.
                Assert.Empty(await StatsOf(service, me.SessionTicket, victim.PlayerId));
                break;

            case "expired ticket":
                // Succeeds first, so the refusal that follows can only come from the passing of
                // time.
                Assert.Equal(HttpStatusCode.OK, (await Upload(service, me.SessionTicket)).Status);
                // Moves the service's test clock, not real time, so the case runs at once.
                service.Clock.Advance(TimeSpan.FromHours(24));
                var (status, _, problem) = await Upload(service, me.SessionTicket);
                Assert.Equal(HttpStatusCode.Unauthorized, status);
                // The problem body has to repeat the status of the response.
                Assert.Equal(401, problem!.Status);
                // A new login for the same device must give a working ticket, so expiry ends the
                // ticket and not the account.
                var fresh = await service.LoginAsync("me");
                Assert.Equal(HttpStatusCode.OK, (await Upload(service, fresh.SessionTicket)).Status);
                break;

            case "statistics for another player":
                // The request has no player field; one smuggled in is ignored and the ticket's player is written.
                var (smuggled, _, _) = await service.PostRawAsync(BackendRoutes.UpdateStatistics,
                    $$"""{"playerId":"{{victim.PlayerId}}","statistics":[{"statisticName":"HeadShot","value":99,"playerId":"{{victim.PlayerId}}"}]}""",
                    BackendJson.Default.UpdateStatisticsResult, me.SessionTicket);
                Assert.Equal(HttpStatusCode.OK, smuggled);
                Assert.Empty(await StatsOf(service, me.SessionTicket, victim.PlayerId));
                // The value is 99 and sits with the ticket's owner, although the body named the
                // victim both at the top level and inside the entry.
                Assert.Equal([new StatisticValue("HeadShot", 99)], await StatsOf(service, me.SessionTicket, me.PlayerId));
                break;

            case "oversized body":
                // The padding alone is as long as the limit, one byte per character, so the JSON
                // around it takes the body over. The name in it is a plausible one, so a body that
                // slipped through would leave a trace for the check at the end.
                var big = $$"""{"displayName":"x","padding":"{{new string('p', BackendLimits.MaxBodyBytes)}}"}""";
                // StringContent knows its length, so the request declares it and the service can
                // refuse before reading the body.
                using (var declared = new HttpRequestMessage(HttpMethod.Post, BackendRoutes.UpdateDisplayName) { Content = new StringContent(big, Encoding.UTF8, "application/json") })
                {
                    declared.Headers.Authorization = new AuthenticationHeaderValue("Bearer", me.SessionTicket);
                    Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await service.Http.SendAsync(declared)).StatusCode);
                }
                // Without a declared length the cap stops the read part-way; the server then drops the
                // connection, so the client may see the 413 or only the closed connection.
                using (var chunked = new HttpRequestMessage(HttpMethod.Post, BackendRoutes.UpdateDisplayName) { Content = new UnsizedContent(big) })
                {
                    chunked.Headers.Authorization = new AuthenticationHeaderValue("Bearer", me.SessionTicket);
                    try
                    {
                        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await service.Http.SendAsync(chunked)).StatusCode);
                    }
                    catch (HttpRequestException) { }
                }
                var profile = await service.OkAsync(BackendRoutes.GetPlayerProfile, new GetPlayerProfileRequest(me.PlayerId, new ProfileView(false, true, false)),
                    BackendJson.Default.GetPlayerProfileRequest, BackendJson.Default.GetPlayerProfileResult, me.SessionTicket);
                // Still null, so neither request set the name, whichever way the second one ended.
                Assert.Null(profile.PlayerProfile.DisplayName);
                break;

            case "1000 logins in a burst from one address":
                // Each request uses a device of its own, so the limit per account plays no part
                // and only the one per address can refuse.
                var answers = await Task.WhenAll(Enumerable.Range(0, 1000).Select(i => service.PostAsync(BackendRoutes.LoginWithDevice,
                    new LoginWithDeviceRequest($"burst-{i}", true, null), BackendJson.Default.LoginWithDeviceRequest, BackendJson.Default.LoginResult)));
                // Counting by status makes the order of the answers irrelevant, since the requests
                // run at the same time.
                var counts = answers.GroupBy(a => a.Status).ToDictionary(g => g.Key, g => g.Count());
                // Two logins were made before the burst in this window.
                Assert.Equal(new RateLimitOptions().LoginsPerAddress - 2, counts.GetValueOrDefault(HttpStatusCode.OK));
                // What was not accepted must be 429 and nothing else. With a limit of 300, say,
                // 298 logins would pass and 702 would be refused.
                Assert.Equal(1000 - counts[HttpStatusCode.OK], counts.GetValueOrDefault(HttpStatusCode.TooManyRequests));
                Assert.All(answers.Where(a => a.Status == HttpStatusCode.TooManyRequests), a => Assert.Equal(429, a.Problem!.Status));
                // Reads are not login-limited and the service still answers.
                Assert.Empty(await StatsOf(service, me.SessionTicket, me.PlayerId));
                break;

            case "logins per account":
                var again = new List<HttpStatusCode>();
                for (var i = 0; i < 25; i++)
                    again.Add((await service.PostAsync(BackendRoutes.LoginWithDevice, new LoginWithDeviceRequest("victim", true, null),
                        BackendJson.Default.LoginWithDeviceRequest, BackendJson.Default.LoginResult)).Status);
                var perAccount = new RateLimitOptions().LoginsPerAccount;
                // The victim's login before the switch used one place, so limit - 1 of these 25
                // pass and 25 - (limit - 1) = 26 - limit are refused. With a limit of 20 that is
                // 19 and then 6. The comparison is ordered, so once refused, the account has to
                // stay refused.
                Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, perAccount - 1).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 26 - perAccount)), again);
                // Another device at the same address still gets in, which shows that the refusals
                // belonged to the account and not to the address.
                Assert.Equal(HttpStatusCode.OK, (await service.PostAsync(BackendRoutes.LoginWithDevice, new LoginWithDeviceRequest("someone-else", true, null),
                    BackendJson.Default.LoginWithDeviceRequest, BackendJson.Default.LoginResult)).Status);
                break;

            case "writes per account":
                var writes = new List<HttpStatusCode>();
                for (var i = 0; i < 7; i++) writes.Add((await Upload(service, me.SessionTicket)).Status);
                // Seven uploads against a limit of 5: five pass, then two are refused.
                Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 5).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 2)), writes);
                // The victim has an allowance of their own, untouched by the uploads of "me".
                Assert.Equal(HttpStatusCode.OK, (await Upload(service, victim.SessionTicket)).Status);
                break;

            case "SQL metacharacters in names":
                // Quotes, comment marks and statement separators would break SQL pasted together
                // from text, while % and _ are wildcards in a LIKE pattern. Each has to be stored
                // and found as plain text.
                string[] names = ["Robert'); DROP TABLE players;--", "\" OR 1=1 --", "%", "_", "a'b\\c", "; DELETE FROM statistics"];
                foreach (var n in names)
                {
                    await service.OkAsync(BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest(n),
                        BackendJson.Default.UpdateDisplayNameRequest, BackendJson.Default.UpdateDisplayNameResult, me.SessionTicket);
                    // Writes on each round, so damage done by the name just stored would show at
                    // once. It also puts "me" on the board, as the one player who has reported,
                    // hence the Single below.
                    Assert.Equal(HttpStatusCode.OK, (await Upload(service, me.SessionTicket)).Status);
                    var row = (await service.OkAsync(BackendRoutes.GetLeaderboard, new GetLeaderboardRequest("HeadShot", 0, 10, null),
                        BackendJson.Default.GetLeaderboardRequest, BackendJson.Default.GetLeaderboardResult, victim.SessionTicket)).Leaderboard.Single();
                    // The name must come back unchanged, neither escaped nor trimmed.
                    Assert.Equal(n, row.DisplayName);
                    // Looked up exactly: a wildcard finds only a name that is that wildcard.
                    var found = await service.PostAsync(BackendRoutes.GetAccountInfo, new GetAccountInfoRequest(null, null, null, n),
                        BackendJson.Default.GetAccountInfoRequest, BackendJson.Default.GetAccountInfoResult, victim.SessionTicket);
                    Assert.Equal(me.PlayerId, found.Result!.AccountInfo.PlayerId);
                }
                var reg = await service.OkAsync(BackendRoutes.RegisterUser, new RegisterUserRequest("o'hara+x@example.org", "pass'word--", "x' OR '1'='1", null),
                    BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult, null);
                Assert.Equal("x' OR '1'='1", reg.Username);
                // As a LIKE pattern a lone underscore matches any single character; taken
                // literally it names nobody, hence the 404.
                var underscore = await service.PostAsync(BackendRoutes.GetAccountInfo, new GetAccountInfoRequest(null, "_", null, null),
                    BackendJson.Default.GetAccountInfoRequest, BackendJson.Default.GetAccountInfoResult, victim.SessionTicket);
                Assert.Equal(HttpStatusCode.NotFound, underscore.Status);
                Assert.Equal([new StatisticValue("HeadShot", 10)], await StatsOf(service, me.SessionTicket, me.PlayerId)); // tables intact
                break;

            case "control characters in names":
                // Covers the low control characters, DEL and the range above it: U+0085 lies
                // outside ASCII, so a check that stops at 127 would miss it.
                foreach (var n in new[] { "a\u0000b", "new\nline", "bell\u0007", "del\u007f", "c1\u0085" })
                {
                    var (refused, _, why) = await service.PostAsync(BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest(n),
                        BackendJson.Default.UpdateDisplayNameRequest, BackendJson.Default.UpdateDisplayNameResult, me.SessionTicket);
                    Assert.Equal(HttpStatusCode.BadRequest, refused);
                    // Errors are keyed by the field name as it appears in the JSON, which tells a
                    // client what to correct.
                    Assert.Contains("displayName", why!.Errors!.Keys);
                    // The email can repeat from round to round because each of these registrations
                    // is refused and so never takes it.
                    var (refusedUser, _, _) = await service.PostAsync(BackendRoutes.RegisterUser, new RegisterUserRequest("c@example.org", "907381", n, null),
                        BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult);
                    Assert.Equal(HttpStatusCode.BadRequest, refusedUser);
                }
                break;

            case "password in no log line and no answer":
                const string password = "Tr0ub4dor&3-horse";
                // LastBody holds one answer at a time, so it has to be copied after each call,
                // before the next one replaces it.
                var bodies = new List<string>();
                await service.OkAsync(BackendRoutes.RegisterUser, new RegisterUserRequest("pw@example.org", password, "pw", null),
                    BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult, null);
                bodies.Add(service.LastBody);
                // The same registration again, now a duplicate. Its status is not checked, since
                // only the text of the answer matters here.
                await service.PostAsync(BackendRoutes.RegisterUser, new RegisterUserRequest("pw@example.org", password, "pw", null),
                    BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult);
                bodies.Add(service.LastBody);
                var login = await service.OkAsync(BackendRoutes.LoginWithEmail, new LoginWithEmailRequest("pw@example.org", password, null),
                    BackendJson.Default.LoginWithEmailRequest, BackendJson.Default.LoginResult, null);
                bodies.Add(service.LastBody);
                // The wrong password contains the right one, so an answer or log line that echoes
                // the attempt is caught by the same search.
                await service.PostAsync(BackendRoutes.LoginWithEmail, new LoginWithEmailRequest("pw@example.org", password + "x", null),
                    BackendJson.Default.LoginWithEmailRequest, BackendJson.Default.LoginResult);
                bodies.Add(service.LastBody);
                // Input that fails validation, the path on which an error message is most likely
                // to quote what was sent.
                await service.PostAsync(BackendRoutes.RegisterUser, new RegisterUserRequest("bad", password, "pw\u0001", null),
                    BackendJson.Default.RegisterUserRequest, BackendJson.Default.RegisterUserResult);
                bodies.Add(service.LastBody);
                await service.OkAsync(BackendRoutes.GetAccountInfo, new GetAccountInfoRequest(null, null, null, null),
                    BackendJson.Default.GetAccountInfoRequest, BackendJson.Default.GetAccountInfoResult, login.SessionTicket);
                bodies.Add(service.LastBody);

                // Without this, a log that captured nothing would pass the next check.
                Assert.NotEmpty(service.Log.Lines);
                Assert.DoesNotContain(service.Log.Lines, l => l.Contains(password, StringComparison.Ordinal));
                // Looking for "hash" in any casing also catches an answer that exposes the stored
                // column or a field named after it.
                Assert.DoesNotContain(bodies, b => b.Contains(password, StringComparison.Ordinal) || b.Contains("hash", StringComparison.OrdinalIgnoreCase));
                await using (var file = new SqliteConnection($"Data Source={TestDatabasePath(service)}"))
                {
                    var stored = await file.ExecuteScalarAsync<string>("SELECT password_hash FROM players WHERE email = 'pw@example.org'") ?? "";
                    Assert.DoesNotContain(password, stored, StringComparison.Ordinal);
                    // The password is 17 bytes, so one that was merely encoded as base64 would
                    // decode to too few bytes and fail; text that is not base64 throws.
                    Assert.True(Convert.FromBase64String(stored).Length > 32, "a salted hash, not the password");
                }
                break;

            default:
                // A name without a branch fails here instead of passing with nothing tested.
                throw new ArgumentOutOfRangeException(nameof(name), name, "no such case");
        }
    }

    /// <summary>
    /// The path is null when the service does not run on SQLite. Attack starts its service on
    /// SQLite, so the exception guards against a later change of that.
    /// </summary>
    private static string TestDatabasePath(TestService service) => service.DatabasePath ?? throw new InvalidOperationException("SQLite only");

    /// <summary>A body sent without a Content-Length, so the size cap must stop the read itself.</summary>
    private sealed class UnsizedContent(string text) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) =>
            stream.WriteAsync(Encoding.UTF8.GetBytes(text)).AsTask();

        /// <summary>
        /// Returning false tells HttpClient that the length is unknown, so it sends no
        /// Content-Length. The zero is there only because an out parameter must be assigned.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }
}
