using Outpost.Backend.Contracts;
using Outpost.Backend.Sessions;
using Outpost.Backend.Storage;

namespace Outpost.Backend.Http;

/// <summary>Statistics of the caller and the public boards over them.</summary>
internal static class StatisticEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost(BackendRoutes.UpdateStatistics, Update).WithMetadata(new RateLimited(RateKind.Write)).RequireAuthorization()
            .Accepts<UpdateStatisticsRequest>("application/json").Produces<UpdateStatisticsResult>().ProducesProblem(400).ProducesProblem(401).ProducesProblem(429);
        app.MapPost(BackendRoutes.GetStatistics, Get).RequireAuthorization()
            .Accepts<GetStatisticsRequest>("application/json").Produces<GetStatisticsResult>().ProducesProblem(400).ProducesProblem(401);
        app.MapPost(BackendRoutes.GetLeaderboard, Leaderboard).RequireAuthorization()
            .Accepts<GetLeaderboardRequest>("application/json").Produces<GetLeaderboardResult>().ProducesProblem(400).ProducesProblem(401);
        app.MapPost(BackendRoutes.GetLeaderboardAroundPlayer, Around).RequireAuthorization()
            .Accepts<GetLeaderboardAroundPlayerRequest>("application/json").Produces<GetLeaderboardAroundPlayerResult>().ProducesProblem(400).ProducesProblem(401).ProducesProblem(404);
    }

    private static async Task<IResult> Update(HttpContext context, StatisticStore statistics, KnownStatistics known, LivePlayers players)
    {
        var (request, error) = await JsonBody.ReadAsync<UpdateStatisticsRequest>(context);
        if (request is null) return error!;
        var rules = new FieldRules();
        if (request.Statistics is null) rules.Add("statistics", "The field is required.");
        else if (request.Statistics.Count is 0 or > BackendLimits.MaxStatisticsPerRequest)
            rules.Add("statistics", $"Must hold 1 to {BackendLimits.MaxStatisticsPerRequest} statistics.");
        else
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < request.Statistics.Count; i++)
            {
                StatisticValue? s = request.Statistics[i];
                if (s is null) { rules.Add($"statistics[{i}]", "Must not be null."); continue; }
                if (known.Check(rules, $"statistics[{i}].statisticName", s.StatisticName) && !seen.Add(s.StatisticName))
                    rules.Add($"statistics[{i}].statisticName", "Each statistic may appear once.");
                rules.Range($"statistics[{i}].value", s.Value, 0, BackendLimits.MaxStatisticValue);
            }
        }
        if (!rules.Ok) return rules.Result();

        var playerId = context.PlayerId()!;
        var kept = await statistics.ReportAsync(playerId,
            request.Statistics!.Select(s => (s.StatisticName, (long)s.Value)).ToList(), context.RequestAborted);
        if (kept is null) return AccountEndpoints.PlayerGone(players, playerId);
        return Results.Json(new UpdateStatisticsResult(Profiles.ToValues(kept)), BackendJson.Default.UpdateStatisticsResult);
    }

    private static async Task<IResult> Get(HttpContext context, StatisticStore statistics, KnownStatistics known)
    {
        var (request, error) = await JsonBody.ReadAsync<GetStatisticsRequest>(context);
        if (request is null) return error!;
        var rules = new FieldRules();
        if (request.StatisticNames is { Count: > BackendLimits.MaxStatisticsPerRequest })
            rules.Add("statisticNames", $"At most {BackendLimits.MaxStatisticsPerRequest} names.");
        else if (request.StatisticNames is not null)
            for (var i = 0; i < request.StatisticNames.Count; i++) known.Check(rules, $"statisticNames[{i}]", request.StatisticNames[i]);
        if (!rules.Ok) return rules.Result();

        var values = await statistics.GetAsync(context.PlayerId()!, context.RequestAborted);
        if (request.StatisticNames is { } names) values = values.Where(v => names.Contains(v.Stat)).ToList();
        return Results.Json(new GetStatisticsResult(Profiles.ToValues(values)), BackendJson.Default.GetStatisticsResult);
    }

    private static async Task<IResult> Leaderboard(HttpContext context, StatisticStore statistics, Profiles profiles, KnownStatistics known)
    {
        var (request, error) = await JsonBody.ReadAsync<GetLeaderboardRequest>(context);
        if (request is null) return error!;
        var rules = new FieldRules();
        known.Check(rules, "statisticName", request.StatisticName);
        rules.Range("startPosition", request.StartPosition, 0, int.MaxValue);
        rules.Range("maxResultsCount", request.MaxResultsCount, 1, BackendLimits.MaxLeaderboardResults);
        if (!rules.Ok) return rules.Result();

        var rows = await statistics.PageAsync(request.StatisticName, request.StartPosition, request.MaxResultsCount,
            request.ProfileView?.ShowStatistics == true, context.RequestAborted);
        var entries = await EntriesAsync(rows, request.ProfileView, profiles, context.RequestAborted);
        return Results.Json(new GetLeaderboardResult(entries), BackendJson.Default.GetLeaderboardResult);
    }

    private static async Task<IResult> Around(HttpContext context, StatisticStore statistics, Profiles profiles, KnownStatistics known, LivePlayers players)
    {
        var (request, error) = await JsonBody.ReadAsync<GetLeaderboardAroundPlayerRequest>(context);
        if (request is null) return error!;
        var rules = new FieldRules();
        known.Check(rules, "statisticName", request.StatisticName);
        rules.Range("maxResultsCount", request.MaxResultsCount, 1, BackendLimits.MaxLeaderboardResults);
        rules.OptionalText("playerId", request.PlayerId, BackendLimits.PlayerIdMaxLength);
        if (!rules.Ok) return rules.Result();

        var playerId = request.PlayerId ?? context.PlayerId()!;
        var rows = await statistics.AroundAsync(request.StatisticName, playerId, request.MaxResultsCount,
            request.ProfileView?.ShowStatistics == true, context.RequestAborted);
        if (rows is null) return request.PlayerId is null ? AccountEndpoints.PlayerGone(players, playerId) : AccountEndpoints.UnknownPlayer();
        var entries = await EntriesAsync(rows, request.ProfileView, profiles, context.RequestAborted);
        return Results.Json(new GetLeaderboardAroundPlayerResult(entries), BackendJson.Default.GetLeaderboardAroundPlayerResult);
    }

    private static async Task<IReadOnlyList<LeaderboardEntry>> EntriesAsync(BoardRows board, ProfileView? view,
        Profiles profiles, CancellationToken ct)
    {
        var rows = board.Rows;
        var ids = rows.Select(r => r.PlayerId).ToList();
        var players = rows.ToDictionary(r => r.PlayerId,
            r => new AccountRow { PlayerId = r.PlayerId, DisplayName = r.DisplayName, CountryCode = r.CountryCode }, StringComparer.Ordinal);
        var built = view is null ? null : await profiles.BuildAsync(ids, view, players, ct, board.Statistics);
        return rows.Select(r => new LeaderboardEntry(
            r.PlayerId,
            r.DisplayName,
            (int)r.Value,
            (int)Math.Min(r.Position, int.MaxValue),
            built?.GetValueOrDefault(r.PlayerId))).ToList();
    }
}
