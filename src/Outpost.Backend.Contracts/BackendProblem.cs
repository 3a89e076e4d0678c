namespace Outpost.Backend.Contracts;

/// <summary>
/// The problem-details body of every failed request (400, 401, 404, 409, 413, 429, 500). For a 400 on
/// bad input <see cref="Errors"/> maps the JSON path of each offending field ("displayName",
/// "statistics[1].statisticName", "$" for the body itself) to its messages. Every field may be absent:
/// the web framework's own failures (an unsupported media type, an unknown path, a crash) carry only some.
/// </summary>
public sealed record BackendProblem(
    string? Type = null,
    string? Title = null,
    int? Status = null,
    string? Detail = null,
    IReadOnlyDictionary<string, string[]>? Errors = null);
