using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Outpost.Backend.Storage;

namespace Outpost.Backend.Accounts;

/// <summary>
/// Slows password guessing without ever locking the owner out. Each try (an e-mail login, a password change, a
/// registration) is counted against the caller's address, and a try at an account also against that account
/// from that address, before the password is looked at; a try that turns out right is given back. Once a count
/// is past its allowance, each further try from there must wait, twice as long as the one before. Nothing is
/// counted per account alone, so an attacker's failures elsewhere never keep the owner out. The counts live in
/// the database: every instance on one database sees the same ones, and they survive a restart. Thread-safe.
/// </summary>
internal sealed class LoginBackoff(BackendDatabase database, TimeProvider time, RateLimitOptions limits)
{
    private long _nextSweep;

    /// <summary>
    /// Counts a try from <paramref name="address"/> (at <paramref name="account"/>, when there is one). Null when it
    /// may go ahead; otherwise how long to wait before the next one, and it must not go ahead.
    /// </summary>
    public async Task<TimeSpan?> TryAsync(string address, string? account, CancellationToken ct)
    {
        var now = Now();
        var forget = now - (long)limits.FailureMemory.TotalMilliseconds;
        var wait = await database.WriteAsync(async (c, tx) =>
        {
            // Always the address first, then the pair: concurrent tries take the rows in one order.
            var byAddress = await CountAsync(c, tx, AddressSubject(address), now, forget, ct);
            var longest = Wait(byAddress, limits.FailuresPerAddress, now);
            if (account is not null)
            {
                var byPair = await CountAsync(c, tx, PairSubject(account, address), now, forget, ct);
                longest = Longer(longest, Wait(byPair, limits.FailuresPerAccountAndAddress, now));
            }
            return longest;
        }, ct);
        await SweepAsync(now, forget, ct);
        return wait;
    }

    /// <summary>The try was right: it is given back to the address, and the account's count from there is cleared.</summary>
    public Task SucceededAsync(string address, string? account, CancellationToken ct) =>
        database.WriteAsync(async (c, tx) =>
        {
            await c.ExecuteAsync(new CommandDefinition(
                "UPDATE login_failures SET failures = failures - 1 WHERE subject = @subject AND failures > 0",
                new { subject = AddressSubject(address) }, tx, cancellationToken: ct));
            if (account is not null)
                await c.ExecuteAsync(new CommandDefinition(
                    "DELETE FROM login_failures WHERE subject = @subject", new { subject = PairSubject(account, address) }, tx, cancellationToken: ct));
            return 0;
        }, ct);

    private sealed class Count
    {
        public long Failures { get; set; }
        public long PrevAt { get; set; }
    }

    /// <summary>One more try for the subject; a count idle for longer than the memory starts again.</summary>
    private static Task<Count> CountAsync(DbConnection c, DbTransaction tx, string subject, long now, long forget, CancellationToken ct) =>
        c.QuerySingleAsync<Count>(new CommandDefinition(
            """
            INSERT INTO login_failures (subject, failures, last_at, prev_at) VALUES (@subject, 1, @now, 0)
            ON CONFLICT (subject) DO UPDATE SET
                failures = CASE WHEN login_failures.last_at < @forget THEN 1 ELSE login_failures.failures + 1 END,
                prev_at = CASE WHEN login_failures.last_at < @forget THEN 0 ELSE login_failures.last_at END,
                last_at = @now
            RETURNING failures AS Failures, prev_at AS PrevAt
            """,
            new { subject, now, forget }, tx, cancellationToken: ct));

    /// <summary>
    /// Past the allowance, a try must come a wait after the one before it: the first wait, then twice as long for
    /// each try after. A try made too soon still counts; the wait it answers with is the one the next try needs,
    /// counted from now, so a client that waits as told gets its try and one that does not only waits longer.
    /// </summary>
    private TimeSpan? Wait(Count count, int allowance, long now)
    {
        var over = count.Failures - allowance;
        if (over < 1 || now >= count.PrevAt + WaitMs(over)) return null;
        return TimeSpan.FromMilliseconds(WaitMs(over + 1));
    }

    private long WaitMs(long over)
    {
        var most = (long)limits.MaxFailureWait.TotalMilliseconds;
        var wait = Math.Max(1, (long)limits.FailureWait.TotalMilliseconds);
        for (var i = 1; i < over && wait < most; i++) wait *= 2;
        return Math.Min(wait, most);
    }

    private static TimeSpan? Longer(TimeSpan? a, TimeSpan? b) => a is null ? b : b is null ? a : a > b ? a : b;

    /// <summary>Now and then, the counts nobody has added to for longer than the memory go.</summary>
    private async Task SweepAsync(long now, long forget, CancellationToken ct)
    {
        var due = Interlocked.Read(ref _nextSweep);
        if (now < due || Interlocked.CompareExchange(ref _nextSweep, now + (long)limits.FailureMemory.TotalMilliseconds / 4, due) != due) return;
        // On PostgreSQL the rows a try holds are skipped rather than waited for, so the sweep never stands in a try's way.
        var sql = database.Dialect.IsPostgres
            ? "DELETE FROM login_failures WHERE subject IN (SELECT subject FROM login_failures WHERE last_at < @forget FOR UPDATE SKIP LOCKED)"
            : "DELETE FROM login_failures WHERE last_at < @forget";
        await database.WriteAsync((c, tx) => c.ExecuteAsync(new CommandDefinition(sql, new { forget }, tx, cancellationToken: ct)), ct);
    }

    private static string AddressSubject(string address) => "address " + address;

    // The account goes in as a hash: the table needs to tell accounts apart, not to name them.
    private static string PairSubject(string account, string address) =>
        "account " + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(account))) + " " + address;

    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();
}
