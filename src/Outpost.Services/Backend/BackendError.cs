using System.Text;
using Outpost.Engine.Logging;

namespace Outpost.Services.Backend;

/// <summary>Why a backend request did not succeed.</summary>
public enum BackendErrorKind
{
    /// <summary>Nothing answered: refused, unreachable, or the game runs offline.</summary>
    Network,

    /// <summary>No full answer within the client's time limit.</summary>
    Timeout,

    /// <summary>The service answered with a 4xx or 5xx status.</summary>
    Http,

    /// <summary>An answer came but could not be read: truncated, not JSON, a field of the wrong type or missing.</summary>
    Malformed,
}

/// <summary>
/// A failed request as the game sees it: a short message for the log and a longer report that says
/// what was asked, what went wrong and, for answers the service refused, the status and the field it named.
/// The message and the detail carry text the peer chose (a status line, a reason phrase, a problem's title, an
/// exception raised over its bytes), so they are kept escaped and cut (<see cref="LogText"/>) from the start:
/// every log line made from an error is one printable line of bounded length.
/// </summary>
public sealed record BackendError(BackendErrorKind Kind, string Operation, string ErrorMessage, int? Status = null, string? Detail = null)
{
    /// <summary>The longest detail kept: room for a few field errors of a refusal.</summary>
    public const int MaxDetailLength = 1000;

    public string ErrorMessage { get; } = LogText.Escape(ErrorMessage);

    public string? Detail { get; } = Detail == null ? null : LogText.Escape(Detail, MaxDetailLength);

    public string GenerateErrorReport()
    {
        var report = new StringBuilder();
        report.Append(Operation).Append(" failed (").Append(Kind);
        if (Status is { } status) report.Append(' ').Append(status);
        report.Append("): ").Append(ErrorMessage);
        if (!string.IsNullOrEmpty(Detail)) report.Append(" - ").Append(Detail);
        return report.ToString();
    }

    public override string ToString() => GenerateErrorReport();
}
