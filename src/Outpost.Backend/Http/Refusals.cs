using Outpost.Backend.Contracts;

namespace Outpost.Backend.Http;

internal static class Refusals
{
    /// <summary>Declares the failures this endpoint answers of its own, each with the problem body every failure carries.</summary>
    public static RouteHandlerBuilder Refuses(this RouteHandlerBuilder endpoint, params int[] statuses)
    {
        foreach (var status in statuses) endpoint.Produces<BackendProblem>(status, "application/problem+json");
        return endpoint;
    }
}
