using System.Text.Json;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Http;

/// <summary>Writes the problem-details bodies every failure answers with.</summary>
internal static class Problems
{
    public static Task Write(HttpContext context, int status, string title, string? detail,
        IReadOnlyDictionary<string, string[]>? errors = null)
    {
        // Once the headers are sent, status and content type can no longer be set, so a response
        // under way is left as it is.
        if (context.Response.HasStarted) return Task.CompletedTask;
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/problem+json";
        var problem = new BackendProblem("about:blank", title, status, detail, errors);
        return JsonSerializer.SerializeAsync(context.Response.Body, problem, BackendJson.Default.BackendProblem, context.RequestAborted);
    }

    public static IResult Field(string field, string message) =>
        Invalid(new Dictionary<string, string[]> { [field] = [message] });

    public static IResult Invalid(IReadOnlyDictionary<string, string[]> errors) =>
        new ProblemResult(StatusCodes.Status400BadRequest, "Invalid request",
            "One or more fields are missing or out of range.", errors);

    public static IResult Status(int status, string title, string detail) => new ProblemResult(status, title, detail, null);

    /// <summary>
    /// 401: no ticket, a bad or expired one, or one whose player has no account (any more); the client logs in again.
    /// </summary>
    public static IResult NotLoggedIn() =>
        Status(StatusCodes.Status401Unauthorized, "Not logged in", "A valid, unexpired session ticket is required; log in again.");

    /// <summary>429 for a password try made before the wait its address earned by failing; Retry-After says how long.</summary>
    public static IResult TooSoon(int seconds) => new RetryAfter(seconds,
        Status(StatusCodes.Status429TooManyRequests, "Too many failed tries", $"Too many failed tries from this address; try again in {seconds} s."));

    private sealed class RetryAfter(int seconds, IResult inner) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            httpContext.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return inner.ExecuteAsync(httpContext);
        }
    }

    private sealed class ProblemResult(int status, string title, string detail, IReadOnlyDictionary<string, string[]>? errors) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext) => Write(httpContext, status, title, detail, errors);
    }
}
