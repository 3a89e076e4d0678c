namespace Outpost.Desktop.Hosting;

/// <summary>What the crash screen says: the error in one line, and the report's path (null when none was written).</summary>
public sealed record CrashShown(string Summary, string? ReportPath)
{
    public IReadOnlyList<string> ScreenLines =>
    [
        "Outpost stopped on an error",
        Summary,
        "",
        .. ReportPath is { } path ? new[] { "A report of it was written to", path } : ["No report could be written (the console says why)."],
        "",
        "Press any key or close the window to quit.",
    ];
}
