/*
 * Maps four POST routes, all behind authorization, that report and read the caller's statistics
 * and serve boards. Each handler reads its body through JsonBody and answers with the error from
 * there when no request comes back; otherwise it asks StatisticStore and writes the result with
 * BackendJson's type metadata. Both board handlers turn their rows into entries through
 * EntriesAsync, which turns to Profiles only when the request carries a view.
 */
using Outpost.Backend.Contracts;
using Outpost.Backend.Sessions;
using Outpost.Backend.Storage;

namespace Outpost.Backend.Http;

/// <summary>Statistics of the caller and the public boards over them.</summary>
internal static class StatisticEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost(BackendRoutes.UpdateStatistics, Update).WithMetadata(new RateLimited(RateKind.Write)).RequireAuthorization()
            .Accepts<UpdateStatisticsRequest>("application/json").Produces<UpdateStatisticsResult>();
        app.MapPost(BackendRoutes.GetStatistics, Get).RequireAuthorization()
            .Accepts<GetStatisticsRequest>("application/json").Produces<GetStatisticsResult>();
        app.MapPost(BackendRoutes.GetLeaderboard, Leaderboard).RequireAuthorization()
            .Accepts<GetLeaderboardRequest>("application/json").Produces<GetLeaderboardResult>();
        // The one route here whose body may name another player, hence the declared 404.
        app.MapPost(BackendRoutes.GetLeaderboardAroundPlayer, Around).RequireAuthorization()
            .Accepts<GetLeaderboardAroundPlayerRequest>("application/json").Produces<GetLeaderboardAroundPlayerResult>().Refuses(404);
    }

    private static async Task<IResult> Update(HttpContext context, StatisticStore statistics, LivePlayers players)
    {
        var (request, error) = await JsonBody.ReadAsync<UpdateStatisticsRequest>(context);
        if (request is null) return error!;

        var playerId = context.PlayerId()!;
        // RequestRules lets a statistic name appear once in the list, so no two pairs here compete
        // for the same statistic.
        var kept = await statistics.ReportAsync(playerId,
            request.Statistics.Select(s => (s.StatisticName, (long)s.Value)).ToList(), context.RequestAborted);
        // A null result is answered as the caller's own account being gone, even though the
        // request was authorized.
        if (kept is null) return AccountEndpoints.PlayerGone(players, playerId);
        return Results.Json(new UpdateStatisticsResult(Profiles.ToValues(kept)), BackendJson.Default.UpdateStatisticsResult);
    }

    private static async Task<IResult> Get(HttpContext context, StatisticStore statistics)
    {
        var (request, error) = await JsonBody.ReadAsync<GetStatisticsRequest>(context);
        if (request is null) return error!;

        var values = await statistics.GetAsync(context.PlayerId()!, context.RequestAborted);
        // Null names keep every value, while an empty list keeps none. With a and b stored, asking
        // for b and c returns b alone, without an error for c.
        if (request.StatisticNames is { } names) values = values.Where(v => names.Contains(v.Stat)).ToList();
        return Results.Json(new GetStatisticsResult(Profiles.ToValues(values)), BackendJson.Default.GetStatisticsResult);
    }

    private static async Task<IResult> Leaderboard(HttpContext context, StatisticStore statistics, Profiles profiles)
    {
        var (request, error) = await JsonBody.ReadAsync<GetLeaderboardRequest>(context);
        if (request is null) return error!;

        // A missing view compares as not true, so statistics are asked for only when the view
        // wants them; EntriesAsync hands them on to the profiles.
        var rows = await statistics.PageAsync(request.StatisticName, request.StartPosition, request.MaxResultsCount,
            request.ProfileView?.ShowStatistics == true, context.RequestAborted);
        var entries = await EntriesAsync(rows, request.ProfileView, profiles, context.RequestAborted);
        return Results.Json(new GetLeaderboardResult(entries), BackendJson.Default.GetLeaderboardResult);
    }

    private static async Task<IResult> Around(HttpContext context, StatisticStore statistics, Profiles profiles, LivePlayers players)
    {
        var (request, error) = await JsonBody.ReadAsync<GetLeaderboardAroundPlayerRequest>(context);
        if (request is null) return error!;

        var playerId = request.PlayerId ?? context.PlayerId()!;
        var rows = await statistics.AroundAsync(request.StatisticName, playerId, request.MaxResultsCount,
            request.ProfileView?.ShowStatistics == true, context.RequestAborted);
        // Without an id in the body the missing player is the caller, whose account is gone; with
        // one, it is an unknown player.
        if (rows is null) return request.PlayerId is null ? AccountEndpoints.PlayerGone(players, playerId) : AccountEndpoints.UnknownPlayer();
        var entries = await EntriesAsync(rows, request.ProfileView, profiles, context.RequestAborted);
        return Results.Json(new GetLeaderboardAroundPlayerResult(entries), BackendJson.Default.GetLeaderboardAroundPlayerResult);
    }

    private static async Task<IReadOnlyList<LeaderboardEntry>> EntriesAsync(BoardRows board, ProfileView? view,
        Profiles profiles, CancellationToken ct)
    {
        var rows = board.Rows;
        var ids = rows.Select(r => r.PlayerId).ToList();
        // Built from the rows, so the profiles get names and countries already at hand.
        // ToDictionary throws on a repeated key, so a board must hold each player once.
        var players = rows.ToDictionary(r => r.PlayerId,
            r => new AccountRow { PlayerId = r.PlayerId, DisplayName = r.DisplayName, CountryCode = r.CountryCode }, StringComparer.Ordinal);
        var built = view is null ? null : await profiles.BuildAsync(ids, view, players, ct, board.Statistics);
        // A position past the int range is capped before the cast: 3000000000 becomes 2147483647
        // instead of wrapping negative. The profile is null without a view, or when none was built
        // for that player.
        return rows.Select(r => new LeaderboardEntry(
            r.PlayerId,
            r.DisplayName,
            (int)r.Value,
            (int)Math.Min(r.Position, int.MaxValue),
            built?.GetValueOrDefault(r.PlayerId))).ToList();
    }
}
