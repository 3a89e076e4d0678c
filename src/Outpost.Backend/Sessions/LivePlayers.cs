using System.Collections.Concurrent;
using Outpost.Backend.Storage;

namespace Outpost.Backend.Sessions;

/// <summary>
/// Whether a ticket's player still has an account. A ticket can outlive its player (a database replaced under a
/// fixed ticket key, a row removed by hand); such a ticket answers 401, as an expired one does, instead of
/// reaching a route that would write for nobody. A player found recently is remembered for a short while, so the
/// check costs one look-up per player now and then rather than one per request. Thread-safe.
/// </summary>
internal sealed class LivePlayers(AccountStore accounts, TimeProvider time)
{
    /// <summary>How long a player found is taken to exist without asking again.</summary>
    public static readonly TimeSpan Remember = TimeSpan.FromSeconds(30);

    private const int MaxRemembered = 100_000;
    private readonly ConcurrentDictionary<string, long> _foundUntil = new(StringComparer.Ordinal);

    public async ValueTask<bool> ExistsAsync(string playerId, CancellationToken ct)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        if (_foundUntil.TryGetValue(playerId, out var until) && now < until) return true;
        if (!await accounts.ExistsAsync(playerId, ct))
        {
            _foundUntil.TryRemove(playerId, out _);
            return false;
        }
        // Past the cap the oldest and newest go alike; the next requests simply look their players up again.
        if (_foundUntil.Count >= MaxRemembered) _foundUntil.Clear();
        _foundUntil[playerId] = now + (long)Remember.TotalMilliseconds;
        return true;
    }

    /// <summary>A route found the player gone before the memory ran out: the next request asks again.</summary>
    public void Forget(string playerId) => _foundUntil.TryRemove(playerId, out _);
}
