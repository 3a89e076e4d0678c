/*
 * Posts malformed or out-of-range bodies to the backend and checks that each is refused with a 400
 * that names the wrong field. Each row of BadBodies becomes one test with its own service and
 * SQLite database. The test sets a known display name first, sends the bad body, then reads the
 * profile back to show that nothing was stored.
 */
using System.Net;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Tests;

public sealed class ValidationTests
{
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
    };

    [Theory, MemberData(nameof(BadBodies))]
    public async Task Bad_input_answers_400_naming_the_field_and_changes_nothing(string route, string body, string field)
    {
        // A new database per row means the player starts without statistics, which the last check
        // relies on.
        await using var service = await TestService.StartAsync("sqlite");
        var me = await service.LoginAsync("me");
        await service.OkAsync(BackendRoutes.UpdateDisplayName, new UpdateDisplayNameRequest("Before"),
            BackendJson.Default.UpdateDisplayNameRequest, BackendJson.Default.UpdateDisplayNameResult, me.SessionTicket);

        // The ticket is sent on the login and register routes too, so one call serves all rows and
        // a missing session cannot be the cause of a refusal. BackendProblem as the result type
        // only fills the type parameter: on an error the parsed body comes back as the third
        // element.
        var (status, _, problem) = await service.PostRawAsync(route, body, BackendJson.Default.BackendProblem, me.SessionTicket);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(400, problem!.Status);
        // Other fields may be named as well; the test only needs the expected one among them, and
        // lists the actual names if it is missing.
        Assert.True(problem.Errors!.ContainsKey(field), $"errors name {string.Join(", ", problem.Errors.Keys)}, not {field}");
        // The view must ask for both the display name and the statistics, as the checks below read
        // them.
        var profile = await service.OkAsync(BackendRoutes.GetPlayerProfile, new GetPlayerProfileRequest(me.PlayerId, new ProfileView(true, true, false)),
            BackendJson.Default.GetPlayerProfileRequest, BackendJson.Default.GetPlayerProfileResult, me.SessionTicket);
        Assert.Equal("Before", profile.PlayerProfile.DisplayName);
        // This also shows that a list is refused whole: in the duplicate row the first entry,
        // HeadShot with 1, is valid by itself, yet it must not be stored.
        Assert.Empty(profile.PlayerProfile.Statistics!);
    }
}
