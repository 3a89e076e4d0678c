namespace Outpost.Backend.Http;

/// <summary>Which rate limit a request counts against. Reads have none.</summary>
internal enum RateKind
{
    Login,
    Registration,
    Write,
}

/// <summary>Endpoint metadata carrying the endpoint's <see cref="RateKind"/>.</summary>
internal sealed record RateLimited(RateKind Kind);
