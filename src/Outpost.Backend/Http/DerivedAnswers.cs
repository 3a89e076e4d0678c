using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.Http.Metadata;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Http;

/// <summary>
/// Declares on each endpoint the failures its other metadata brings, so the document lists them: a body
/// brings 400, 413 and 415, a required ticket 401, a rate limit 429. Applied to every endpoint of the API
/// group after the endpoint's own conventions, so an endpoint mapped later is covered without a word here.
/// </summary>
internal static class DerivedAnswers
{
    public static void Declare(EndpointBuilder endpoint)
    {
        var metadata = endpoint.Metadata;
        if (metadata.OfType<IAcceptsMetadata>().Any())
        {
            Add(metadata, 400, "The body is not a JSON object of the request's shape, or a field breaks its rule; errors names each such field.");
            Add(metadata, 413, $"The body is longer than {BackendLimits.MaxBodyBytes} bytes.");
            Add(metadata, 415, "The body is not sent as application/json.");
        }
        if (NeedsTicket(metadata)) Add(metadata, 401, "The session ticket is missing, forged, damaged or expired; log in again.");
        if (metadata.OfType<RateLimited>().Any()) Add(metadata, 429, "Too many requests from this address or for this account; try again later.");
    }

    public static bool NeedsTicket(IEnumerable<object> metadata) =>
        metadata.OfType<IAuthorizeData>().Any() && !metadata.OfType<IAllowAnonymous>().Any();

    private static void Add(IList<object> metadata, int status, string description)
    {
        if (metadata.OfType<IProducesResponseTypeMetadata>().Any(p => p.StatusCode == status)) return;
        metadata.Add(new ProducesResponseTypeMetadata(status, typeof(BackendProblem), ["application/problem+json"]) { Description = description });
    }
}
