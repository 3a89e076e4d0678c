using System.Net.Http.Headers;
using System.Text.Json;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Load;

/// <summary>
/// Throughput of single routes as the number of connections grows: for each route and each number, that
/// many connections send one request after another for a while, and only the answers that arrive in the
/// measured stretch after a warm-up count. Read-only, so every cell sees the same board. With several
/// rounds, each cell shows its median round, and the errors of all.
/// </summary>
internal static class SweepRun
{
    private static readonly TimeProvider Clock = TimeProvider.System;

    private static readonly ProfileView GameView = new(ShowStatistics: true, ShowDisplayName: true, ShowLocations: true);

    private sealed record Route(string Name, Func<Random, HttpRequestMessage> Request);

    public static async Task<IReadOnlyList<SweepFigures>> RunAsync(Uri baseAddress, string ticket, LoadOptions load, CancellationToken ct)
    {
        if (load.Sweep.Count == 0) return [];
        HttpRequestMessage Post<T>(string path, T body, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info)
        {
            var message = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(body, info)) };
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            message.Headers.Authorization = new AuthenticationHeaderValue(BackendRoutes.TicketScheme, ticket);
            return message;
        }

        Route[] routes =
        [
            new("board top 50", _ => Post(BackendRoutes.GetLeaderboard, new GetLeaderboardRequest("HeadShot", 0, 50, null), BackendJson.Default.GetLeaderboardRequest)),
            new("board top 50 + view", _ => Post(BackendRoutes.GetLeaderboard, new GetLeaderboardRequest("HeadShot", 0, 50, GameView), BackendJson.Default.GetLeaderboardRequest)),
            // As the game asks for its own position, for anyone on the board, the bottom included.
            new("position + view", r => Post(BackendRoutes.GetLeaderboardAroundPlayer,
                new GetLeaderboardAroundPlayerRequest("HeadShot", 1, GameView, BoardSeeder.PlayerId(r.Next(load.BoardSize))),
                BackendJson.Default.GetLeaderboardAroundPlayerRequest)),
            new("health", _ => new HttpRequestMessage(HttpMethod.Get, BackendRoutes.Health)),
        ];

        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = load.Sweep.Max(), PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = baseAddress,
            Timeout = TimeSpan.FromSeconds(30),
        };
        // The routes take turns at each number of connections, round after round, so the ones compared sit
        // close together in time on a machine whose load drifts; each cell reports its median round.
        var rounds = new Dictionary<(string Route, int Connections), List<SweepFigures>>();
        for (var round = 0; round < load.SweepRounds; round++)
            foreach (var connections in load.Sweep)
                foreach (var route in routes)
                {
                    var cell = await CellAsync(http, route, connections, load, ct);
                    if (!rounds.TryGetValue((route.Name, connections), out var list)) rounds[(route.Name, connections)] = list = [];
                    list.Add(cell);
                }
        return routes.SelectMany(r => load.Sweep.Select(n => Median(rounds[(r.Name, n)]))).ToList();
    }

    private static SweepFigures Median(List<SweepFigures> rounds)
    {
        var median = rounds.OrderBy(f => f.RequestsPerSecond).ElementAt(rounds.Count / 2);
        return median with { Errors = rounds.Sum(f => f.Errors) };
    }

    private static async Task<SweepFigures> CellAsync(HttpClient http, Route route, int connections, LoadOptions load, CancellationToken ct)
    {
        var from = Clock.GetTimestamp() + (long)(load.SweepWarmUp.TotalSeconds * Clock.TimestampFrequency);
        var to = from + (long)(load.SweepTime.TotalSeconds * Clock.TimestampFrequency);
        var latencies = new List<double>[connections];
        var errors = new int[connections];
        await Parallel.ForAsync(0, connections, new ParallelOptions { MaxDegreeOfParallelism = connections, CancellationToken = ct }, async (worker, token) =>
        {
            var mine = latencies[worker] = new List<double>(4096);
            var random = new Random(worker + 1);
            while (Clock.GetTimestamp() < to)
            {
                var start = Clock.GetTimestamp();
                var ok = false;
                try
                {
                    using var request = route.Request(random);
                    using var response = await http.SendAsync(request, token);
                    await response.Content.ReadAsByteArrayAsync(token);
                    ok = response.IsSuccessStatusCode;
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !token.IsCancellationRequested)
                {
                }
                var end = Clock.GetTimestamp();
                if (end < from || end > to) continue;
                if (ok) mine.Add(Clock.GetElapsedTime(start, end).TotalMilliseconds);
                else errors[worker]++;
            }
        });
        return SweepFigures.From(route.Name, connections, latencies.SelectMany(l => l).ToList(), errors.Sum(), load.SweepTime);
    }
}
