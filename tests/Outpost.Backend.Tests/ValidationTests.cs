/*
 * Sends hand-written JSON to a real service on a fresh SQLite database and checks which input it
 * refuses and which it takes. BadBodies pairs a route and a body with the field the 400 must name;
 * GoodNames lists display names that must come back as they were sent. The bodies go through
 * PostRawAsync because typed requests could not express broken JSON, wrong types or missing
 * fields. Both tests log in first and send that ticket with the request under test, so a bad body
 * is not turned away merely for lacking a session.
 */
using System.Net;
using System.Text.Json;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Tests;

public sealed class ValidationTests
{
    /// <summary>
    /// 33 plain letters, used for both username and display name. One letter is one code point and
    /// one UTF-16 unit, so these rows must fail whichever way length is counted.
    /// </summary>
    private static readonly string Long33 = new('x', 33);

    public static TheoryData<string, string, string> BadBodies => new()
    {
        // route, body, the field the 400 must name
        { BackendRoutes.LoginWithDevice, """{"deviceId":"d","createAccount":true""", "$" },
        { BackendRoutes.LoginWithDevice, "[1,2]", "$" },
        { BackendRoutes.LoginWithDevice, """{"deviceId":42,"createAccount":true}""", "deviceId" },
        { BackendRoutes.LoginWithDevice, """{"createAccount":true}""", "deviceId" },
        { BackendRoutes.LoginWithDevice, """{"deviceId":"","createAccount":true}""", "deviceId" },
        { BackendRoutes.LoginWithDevice, $$"""{"deviceId":"{{new string('d', 129)}}","createAccount":true}""", "deviceId" },
        { BackendRoutes.LoginWithDevice, """{"deviceId":"d","createAccount":true,"countryCode":"USA"}""", "countryCode" },
        { BackendRoutes.LoginWithDevice, """{"deviceId":"d","createAccount":true,"countryCode":"1A"}""", "countryCode" },
        { BackendRoutes.RegisterUser, """{"email":"no-at-sign","password":"907381","username":"Guset"}""", "email" },
        { BackendRoutes.RegisterUser, """{"email":"a@b.c","password":"12345","username":"Guset"}""", "password" },
        { BackendRoutes.RegisterUser, $$"""{"email":"a@b.c","password":"907381","username":"{{Long33}}"}""", "username" },
        { BackendRoutes.RegisterUser, """{"email":"a@b.c","password":"907381","username":"Gu\u0000set"}""", "username" },
        { BackendRoutes.UpdateDisplayName, $$"""{"displayName":"{{Long33}}"}""", "displayName" },
        { BackendRoutes.UpdateDisplayName, """{"displayName":"tab\there"}""", "displayName" },
        { BackendRoutes.UpdateDisplayName, """{"displayName":"line\u001bbreak"}""", "displayName" },
        { BackendRoutes.UpdateDisplayName, """{"displayName":"   "}""", "displayName" },
        // Names that read as something else, or as nothing, on the boards.
        { BackendRoutes.UpdateDisplayName, """{"displayName":"\u202eNIMDA"}""", "displayName" },
        { BackendRoutes.UpdateDisplayName, """{"displayName":"Ana\u2066 Admin\u2069"}""", "displayName" },
        { BackendRoutes.UpdateDisplayName, """{"displayName":"\u200b"}""", "displayName" },
        { BackendRoutes.UpdateDisplayName, """{"displayName":" \ufeff\u3164 "}""", "displayName" },
        { BackendRoutes.UpdateDisplayName, """{"displayName":"two\u2028lines"}""", "displayName" },
        { BackendRoutes.UpdateDisplayName, $$"""{"displayName":"Z{{string.Concat(Enumerable.Repeat("\\u0301", 31))}}"}""", "displayName" },
        { BackendRoutes.UpdateDisplayName, $$"""{"displayName":"{{string.Concat(Enumerable.Repeat("\\ud83d\\ude00", 33))}}"}""", "displayName" },
        { BackendRoutes.RegisterUser, """{"email":"a@b.c","password":"907381","username":"Gu\u202eset"}""", "username" },
        { BackendRoutes.GetAccountInfo, """{"titleDisplayName":"\u200b\u200b"}""", "titleDisplayName" },
        { BackendRoutes.UpdateStatistics, """{"statistics":[{"statisticName":"Score","value":1}]}""", "statistics[0].statisticName" },
        { BackendRoutes.UpdateStatistics, """{"statistics":[{"statisticName":"HeadShot","value":1},{"statisticName":"HeadShot","value":2}]}""", "statistics[1].statisticName" },
        { BackendRoutes.UpdateStatistics, """{"statistics":[{"statisticName":"HeadShot","value":-1}]}""", "statistics[0].value" },
        { BackendRoutes.UpdateStatistics, """{"statistics":[{"statisticName":"HeadShot","value":"ten"}]}""", "statistics[0].value" },
        { BackendRoutes.UpdateStatistics, """{"statistics":[{"statisticName":"HeadShot","value":2147483648}]}""", "statistics[0].value" },
        { BackendRoutes.UpdateStatistics, """{"statistics":[]}""", "statistics" },
        { BackendRoutes.UpdateStatistics, """{}""", "statistics" },
        { BackendRoutes.GetLeaderboard, """{"statisticName":"HeadShot","startPosition":0,"maxResultsCount":0}""", "maxResultsCount" },
        { BackendRoutes.GetLeaderboard, """{"statisticName":"HeadShot","startPosition":0,"maxResultsCount":101}""", "maxResultsCount" },
        { BackendRoutes.GetLeaderboard, """{"statisticName":"HeadShot","startPosition":-1,"maxResultsCount":10}""", "startPosition" },
        { BackendRoutes.GetLeaderboard, """{"statisticName":"Kills","startPosition":0,"maxResultsCount":10}""", "statisticName" },
        { BackendRoutes.GetLeaderboardAroundPlayer, """{"statisticName":"HeadShot","maxResultsCount":1,"playerId":""}""", "playerId" },
        { BackendRoutes.GetStatistics, """{"statisticNames":["HeadShot","Nope"]}""", "statisticNames[1]" },
        { BackendRoutes.GetPlayerProfile, """{"profileView":null}""", "playerId" },
        // Names are matched exactly and numbers must be numbers.
        { BackendRoutes.GetPlayerProfile, """{"PlayerId":"x"}""", "playerId" },
        { BackendRoutes.GetLeaderboard, """{"statisticName":"HeadShot","maxResultsCount":"10"}""", "maxResultsCount" },
        { BackendRoutes.GetLeaderboard, """{"statisticName":"HeadShot","maxResultsCount":2.5}""", "maxResultsCount" },
    };

    /// <summary>Anything else a player may be called is taken, counted in code points: an emoji is one character.</summary>
    public static TheoryData<string> GoodNames => new()
    {
        string.Concat(Enumerable.Repeat("\\ud83d\\ude00", BackendLimits.DisplayNameMaxLength)),
        "Jose\\u0301 Nguye\\u0302\\u0303n", // accents written as combining marks, two stacked
        "\\u05e9\\u05c1\\u05b8\\u05dc\\u05d5\\u05b9\\u05dd", // Hebrew with points
        "\\ud83d\\udc68\\u200d\\ud83d\\udc69\\u200d\\ud83d\\udc67 family", // joined emoji
        "\\u0645\\u062d\\u0645\\u062f\\u200c\\u0639\\u0644\\u06cc", // Persian with a zero-width non-joiner
        "O'Neil-Smith 2nd",
    };

    [Theory, MemberData(nameof(GoodNames))]
    public async Task Names_of_any_script_up_to_the_limit_are_taken(string escaped)
    {
        // A service and database of its own for each row, so no row sees a name left by another.
        await using var service = await TestService.StartAsync("sqlite");
        var me = await service.LoginAsync("me");
        var body = $$"""{"displayName":"{{escaped}}"}""";
        var (status, result, problem) = await service.PostRawAsync(BackendRoutes.UpdateDisplayName, body, BackendJson.Default.UpdateDisplayNameResult, me.SessionTicket);
        Assert.True(status == HttpStatusCode.OK, $"{status}: {JsonSerializer.Serialize(problem?.Errors)}");
        // The expected name is decoded from the same escapes, wrapped in quotes to make a JSON
        // string. The comparison is ordinal, so a service that composed e and U+0301 into one
        // character, or dropped a joiner, would fail here.
        Assert.Equal(JsonSerializer.Deserialize<string>($"\"{escaped}\""), result!.DisplayName);
    }

    /// <summary>
    /// Checks two things per row: the error points at the right field, and the account is the same
    /// afterwards as before.
    /// </summary>
    [Theory, MemberData(nameof(BadBodies))]
    public async Task Bad_input_answers_400_naming_the_field_and_changes_nothing(string route, string body, string field)
    {
        await using var service = await TestService.StartAsync("sqlite");
        var me = await service.LoginAsync("me");
        // Gives the account a known name first, so that a bad name applied in spite of the 400
        // would show up as something other than "Before".
        await service.OkAsync(BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest("Before"),
            BackendJson.Default.UpdateDisplayNameRequest, BackendJson.Default.UpdateDisplayNameResult, me.SessionTicket);

        // The result type only satisfies the generic parameter. On an error status PostRawAsync
        // returns a null result and parses the problem separately, which is why the middle value
        // is discarded.
        var (status, _, problem) = await service.PostRawAsync(route, body, BackendJson.Default.BackendProblem, me.SessionTicket);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // The problem body repeats the status, and it has to agree with the HTTP status line.
        Assert.Equal(400, problem!.Status);
        // Asks for the key rather than the exact set, so an answer may name further fields as
        // well; the message lists what was named.
        Assert.True(problem.Errors!.ContainsKey(field), $"errors name {string.Join(", ", problem.Errors.Keys)}, not {field}");
        // Reads the state back through the public route with the same ticket, which also shows
        // that the session still works after the refused request.
        var profile = await service.OkAsync(BackendRoutes.GetPlayerProfile, new GetPlayerProfileRequest(me.PlayerId, new ProfileView(true, true, false)),
            BackendJson.Default.GetPlayerProfileRequest, BackendJson.Default.GetPlayerProfileResult, me.SessionTicket);
        Assert.Equal("Before", profile.PlayerProfile.DisplayName);
        // Catches a batch applied in part. In the row with HeadShot 1 followed by HeadShot 2 the
        // first entry is valid by itself, so writing entries before checking the whole list would
        // leave a statistic here. Assert.Empty also fails on null, so the profile must carry a
        // list.
        Assert.Empty(profile.PlayerProfile.Statistics!);
    }
}
