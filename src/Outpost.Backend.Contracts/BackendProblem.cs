namespace Outpost.Backend.Contracts;

/// <summary>
/// The problem-details body of every failed request (400, 401, 404, 409, 413, 429, 500). For a 400 on
/// bad input <see cref="Errors"/> maps the JSON path of each offending field ("displayName",
/// "statistics[1].statisticName", "$" for the body itself) to its messages.
/// </summary>
public sealed record BackendProblem(
    string? Type,
    string? Title,
    int? Status,
    string? Detail,
    IReadOnlyDictionary<string, string[]>? Errors);
