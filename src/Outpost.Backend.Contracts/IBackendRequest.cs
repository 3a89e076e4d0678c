namespace Outpost.Backend.Contracts;

/// <summary>
/// The request record of one operation: where it is posted and what it is answered with. A client sends any
/// such record through one generic call, with both records' JSON shapes taken from <see cref="BackendJson"/>.
/// </summary>
public interface IBackendRequest<TResult>
{
    /// <summary>The path the request is posted to, one of <see cref="BackendRoutes"/>.</summary>
    static abstract string Route { get; }
}
