using System.Threading.RateLimiting;

namespace Outpost.Backend.Accounts;

/// <summary>
/// Per-account limits on device logins and registrations, where the account is only known from the body (the
/// device or the e-mail), so the per-address limiter in front of the endpoints cannot see it. Failed password
/// checks are not limited per account here, which would let anyone lock an owner out: see <see cref="LoginBackoff"/>.
/// Counted in this process only. Thread-safe.
/// </summary>
internal sealed class AccountLimiter : IAsyncDisposable
{
    private readonly PartitionedRateLimiter<string> _logins;
    private readonly PartitionedRateLimiter<string> _registrations;

    public AccountLimiter(RateLimitOptions options)
    {
        _logins = Create(options.LoginsPerAccount, options.Window);
        _registrations = Create(options.RegistrationsPerAccount, options.Window);
    }

    public bool TryLogin(string account) => Acquire(_logins, account);

    public bool TryRegister(string account) => Acquire(_registrations, account);

    public async ValueTask DisposeAsync()
    {
        await _logins.DisposeAsync();
        await _registrations.DisposeAsync();
    }

    private static bool Acquire(PartitionedRateLimiter<string> limiter, string account)
    {
        using RateLimitLease lease = limiter.AttemptAcquire(account);
        return lease.IsAcquired;
    }

    private static PartitionedRateLimiter<string> Create(int permits, TimeSpan window) =>
        PartitionedRateLimiter.Create<string, string>(account => RateLimitPartition.GetFixedWindowLimiter(account,
            _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = window, QueueLimit = 0 }));
}
