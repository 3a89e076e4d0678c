using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Dapper;

namespace Outpost.Backend.Storage;

/// <summary>Accounts, device logins and friends. Every call opens its own connection; thread-safe.</summary>
internal sealed class AccountStore(BackendDatabase database, TimeProvider time)
{
    private const string Columns =
        "player_id AS PlayerId, created_at AS CreatedAt, username AS Username, email AS Email, display_name AS DisplayName, country_code AS CountryCode";

    public static string NewPlayerId() => RandomNumberGenerator.GetHexString(16);

    public static string DeviceHash(string deviceId) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(deviceId)));

    public static string NormalEmail(string email) => email.Trim().ToLowerInvariant();

    /// <summary>The device's player, created when missing and allowed; NewlyCreated tells which.</summary>
    public async Task<(string? PlayerId, bool NewlyCreated)> LoginDeviceAsync(string deviceHash, bool create, string? country, CancellationToken ct)
    {
        await using DbConnection c = await database.OpenAsync(ct);
        var known = await c.QuerySingleOrDefaultAsync<(string PlayerId, string? Country)?>(new CommandDefinition(
            """
            SELECT d.player_id, p.country_code FROM device_logins d JOIN players p ON p.player_id = d.player_id
            WHERE d.device_hash = @deviceHash
            """, new { deviceHash }, cancellationToken: ct));
        if (known is { } k)
        {
            // Most logins come from where the last one did; only a change costs a write.
            if (country is not null && country != k.Country) await SetCountryAsync(k.PlayerId, country, ct);
            return (k.PlayerId, false);
        }
        if (!create) return (null, false);

        return await database.WriteAsync(async (w, tx) =>
        {
            var newId = NewPlayerId();
            await w.ExecuteAsync(new CommandDefinition(
                "INSERT INTO players (player_id, created_at, country_code) VALUES (@newId, @now, @country)",
                new { newId, now = Now(), country }, tx, cancellationToken: ct));
            var linked = await w.ExecuteAsync(new CommandDefinition(
                "INSERT INTO device_logins (device_hash, player_id) VALUES (@deviceHash, @newId) ON CONFLICT (device_hash) DO NOTHING",
                new { deviceHash, newId }, tx, cancellationToken: ct));
            if (linked == 1) return ((string?)newId, true);

            // The same device logged in twice at once and the other request created the account first.
            await w.ExecuteAsync(new CommandDefinition("DELETE FROM players WHERE player_id = @newId", new { newId }, tx, cancellationToken: ct));
            var existing = await w.ExecuteScalarAsync<string?>(new CommandDefinition(
                "SELECT player_id FROM device_logins WHERE device_hash = @deviceHash", new { deviceHash }, tx, cancellationToken: ct));
            return (existing, false);
        }, ct);
    }

    /// <summary>The new player, or null when the e-mail is taken.</summary>
    public async Task<string?> RegisterAsync(string email, string passwordHash, string username, string? country, CancellationToken ct)
    {
        var playerId = NewPlayerId();
        var inserted = await database.WriteAsync((c, tx) => c.ExecuteAsync(new CommandDefinition(
            """
            INSERT INTO players (player_id, created_at, username, email, password_hash, country_code)
            VALUES (@playerId, @now, @username, @email, @passwordHash, @country)
            ON CONFLICT (email) DO NOTHING
            """,
            new { playerId, now = Now(), username, email, passwordHash, country }, tx, cancellationToken: ct)), ct);
        return inserted == 1 ? playerId : null;
    }

    public async Task<(string PlayerId, string PasswordHash)?> FindPasswordAsync(string email, CancellationToken ct)
    {
        await using DbConnection c = await database.OpenAsync(ct);
        var row = await c.QuerySingleOrDefaultAsync<(string, string?)?>(new CommandDefinition(
            "SELECT player_id, password_hash FROM players WHERE email = @email", new { email }, cancellationToken: ct));
        return row is (string id, string hash) ? (id, hash) : null;
    }

    /// <summary>The player's e-mail and password hash (either null for an account made by a device login); null when there is no such player.</summary>
    public async Task<(string? Email, string? PasswordHash)?> FindPasswordOfAsync(string playerId, CancellationToken ct)
    {
        await using DbConnection c = await database.OpenAsync(ct);
        return await c.QuerySingleOrDefaultAsync<(string?, string?)?>(new CommandDefinition(
            "SELECT email, password_hash FROM players WHERE player_id = @playerId", new { playerId }, cancellationToken: ct));
    }

    public Task SetPasswordHashAsync(string playerId, string passwordHash, CancellationToken ct) =>
        database.WriteAsync((c, tx) => c.ExecuteAsync(new CommandDefinition(
            "UPDATE players SET password_hash = @passwordHash WHERE player_id = @playerId", new { playerId, passwordHash }, tx, cancellationToken: ct)), ct);

    public async Task SetCountryAsync(string playerId, string? country, CancellationToken ct)
    {
        if (country is null) return;
        await database.WriteAsync((c, tx) => c.ExecuteAsync(new CommandDefinition(
            "UPDATE players SET country_code = @country WHERE player_id = @playerId", new { playerId, country }, tx, cancellationToken: ct)), ct);
    }

    /// <summary>
    /// Sets or (with null) clears the player's display name, unless another player holds it. A name kept
    /// from before names were unique, which another player holds now, stays its player's to show: sending
    /// it again changes nothing and succeeds.
    /// </summary>
    public async Task<DisplayNameChange> SetDisplayNameAsync(string playerId, string? displayName, CancellationToken ct)
    {
        var key = displayName is null ? null : DisplayNameKey.Of(displayName);
        try
        {
            return await database.WriteAsync(async (c, tx) =>
            {
                var shown = await c.QuerySingleOrDefaultAsync<(string PlayerId, string? Name)?>(new CommandDefinition(
                    "SELECT player_id, display_name FROM players WHERE player_id = @playerId" + database.Dialect.ForUpdate,
                    new { playerId }, tx, cancellationToken: ct));
                if (shown is null) return DisplayNameChange.NoPlayer;
                if (key is not null)
                {
                    var holder = await c.ExecuteScalarAsync<string?>(new CommandDefinition(
                        "SELECT player_id FROM players WHERE display_name_key = @key", new { key }, tx, cancellationToken: ct));
                    if (holder is not null && holder != playerId)
                        return shown.Value.Name == displayName ? DisplayNameChange.Set : DisplayNameChange.Taken;
                }
                await c.ExecuteAsync(new CommandDefinition(
                    "UPDATE players SET display_name = @displayName, display_name_key = @key WHERE player_id = @playerId",
                    new { playerId, displayName, key }, tx, cancellationToken: ct));
                return DisplayNameChange.Set;
            }, ct);
        }
        catch (DbException e) when (SqlDialect.IsUniqueViolation(e))
        {
            // Another instance gave the name to another player between the look and the write.
            return DisplayNameChange.Taken;
        }
    }

    public async Task<bool> ExistsAsync(string playerId, CancellationToken ct)
    {
        await using DbConnection c = await database.OpenAsync(ct);
        return await c.ExecuteScalarAsync<int?>(new CommandDefinition(
            "SELECT 1 FROM players WHERE player_id = @playerId", new { playerId }, cancellationToken: ct)) is not null;
    }

    /// <summary>The account with that identifier; for user names, which need not be unique, the oldest.</summary>
    public async Task<AccountRow?> FindAsync(AccountLookup by, string value, CancellationToken ct)
    {
        var where = by switch
        {
            AccountLookup.PlayerId => "player_id = @value",
            AccountLookup.Username => "username = @value",
            AccountLookup.Email => "email = @value",
            AccountLookup.DisplayName => "display_name_key = @value",
            _ => throw new ArgumentOutOfRangeException(nameof(by)),
        };
        if (by == AccountLookup.Email) value = NormalEmail(value);
        if (by == AccountLookup.DisplayName) value = DisplayNameKey.Of(value);
        await using DbConnection c = await database.OpenAsync(ct);
        return await c.QueryFirstOrDefaultAsync<AccountRow>(new CommandDefinition(
            $"SELECT {Columns} FROM players WHERE {where} ORDER BY created_at, player_id LIMIT 1", new { value }, cancellationToken: ct));
    }

    /// <summary>False when the two were friends already (or the friend has just gone); null when the player has no account.</summary>
    public Task<bool?> AddFriendAsync(string playerId, string friendId, CancellationToken ct) =>
        AddFriendWhereAsync(playerId, "f.player_id = @friendId", new { playerId, friendId, now = Now() }, ct);

    /// <summary>
    /// Adds the owner of the e-mail as a friend when there is one other than the player; null when the player has
    /// no account. The look-up and the write are one statement whichever way it goes, so nothing tells an address
    /// with an account from one without.
    /// </summary>
    public Task<bool?> AddFriendByEmailAsync(string playerId, string email, CancellationToken ct) =>
        AddFriendWhereAsync(playerId, "f.email = @email AND f.player_id <> @playerId", new { playerId, email = NormalEmail(email), now = Now() }, ct);

    private Task<bool?> AddFriendWhereAsync(string playerId, string friendWhere, object args, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            // Checked in the write itself: a player removed a moment ago must not make the insert fail.
            var self = await c.ExecuteScalarAsync<string?>(new CommandDefinition(
                $"SELECT player_id FROM players WHERE player_id = @playerId{database.Dialect.ForUpdate}", new { playerId }, tx, cancellationToken: ct));
            if (self is null) return (bool?)null;
            return await c.ExecuteAsync(new CommandDefinition(
                $"""
                INSERT INTO friends (player_id, friend_id, created_at)
                SELECT @playerId, f.player_id, @now FROM players f WHERE {friendWhere}
                ON CONFLICT (player_id, friend_id) DO NOTHING
                """, args, tx, cancellationToken: ct)) == 1;
        }, ct);

    public async Task<IReadOnlyDictionary<string, AccountRow>> GetManyAsync(IReadOnlyCollection<string> playerIds, CancellationToken ct)
    {
        if (playerIds.Count == 0) return new Dictionary<string, AccountRow>();
        await using DbConnection c = await database.OpenAsync(ct);
        var rows = await c.QueryAsync<AccountRow>(new CommandDefinition(
            $"SELECT {Columns} FROM players WHERE {database.Dialect.In("player_id", "@playerIds")}", new { playerIds = playerIds.ToArray() }, cancellationToken: ct));
        return rows.ToDictionary(r => r.PlayerId, StringComparer.Ordinal);
    }

    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();
}
