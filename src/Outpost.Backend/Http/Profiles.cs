/*
 * Turns account rows and statistics into the profiles shown to other players, filling only what
 * the view switches on; a part not asked for stays null. BuildAsync works from rows the caller
 * already holds, while BuildOneAsync first loads the single row and then goes through BuildAsync.
 */
using Outpost.Backend.Contracts;
using Outpost.Backend.Storage;

namespace Outpost.Backend.Http;

/// <summary>Builds players' public profiles as far as a view asks, for one player or a whole page.</summary>
internal sealed class Profiles(AccountStore accounts, StatisticStore statistics)
{
    public async Task<IReadOnlyDictionary<string, PlayerProfile>> BuildAsync(
        IReadOnlyCollection<string> playerIds, ProfileView? view, IReadOnlyDictionary<string, AccountRow> known, CancellationToken ct,
        IReadOnlyDictionary<string, IReadOnlyList<(string Stat, long Value)>>? fetchedStatistics = null)
    {
        // The store is queried only when the view wants statistics and the caller brought none; a
        // leaderboard page passes those it read with its rows.
        var stats = view?.ShowStatistics != true ? new Dictionary<string, IReadOnlyList<(string Stat, long Value)>>()
            : fetchedStatistics ?? await statistics.GetManyAsync(playerIds, ct);
        var result = new Dictionary<string, PlayerProfile>(StringComparer.Ordinal);
        foreach (var id in playerIds)
        {
            // An id missing from known still gets a profile, with no display name and an empty
            // location list.
            known.TryGetValue(id, out AccountRow? row);
            result[id] = new PlayerProfile(
                id,
                view?.ShowDisplayName == true ? row?.DisplayName : null,
                view?.ShowLocations == true ? Locations(row) : null,
                view?.ShowStatistics == true ? ToValues(stats.GetValueOrDefault(id)) : null);
        }
        return result;
    }

    public async Task<PlayerProfile?> BuildOneAsync(string playerId, ProfileView? view, CancellationToken ct)
    {
        var rows = await accounts.GetManyAsync([playerId], ct);
        // BuildAsync would make a profile for any id, so an unknown player has to be caught here.
        if (!rows.ContainsKey(playerId)) return null;
        return (await BuildAsync([playerId], view, rows, ct))[playerId];
    }

    /// <summary>
    /// Null values give an empty list, so a null in the profile means only that the view did not
    /// ask.
    /// </summary>
    public static IReadOnlyList<StatisticValue> ToValues(IReadOnlyList<(string Stat, long Value)>? values) =>
        values?.Select(v => new StatisticValue(v.Stat, (int)v.Value)).ToList() ?? [];

    private static IReadOnlyList<PlayerLocation> Locations(AccountRow? row) =>
        row?.CountryCode is { } code ? [new PlayerLocation(code)] : [];
}
