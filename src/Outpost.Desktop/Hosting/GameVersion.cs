using System.Reflection;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// The version this build was made as and the commit it was made from, read from the program's assembly. A package
/// carries the version it was packaged as ("1.2.0", or "0.0.0-3895bd4" before the first tag); a developer's build says
/// "0.0.0-dev". The commit is empty when the build did not come from a checkout.
/// </summary>
public sealed record GameVersion(string Number, string Commit)
{
    /// <summary>Digits of the commit a player is shown: enough to find it, short enough to read out.</summary>
    public const int ShortCommit = 12;

    public static GameVersion Current { get; } = Parse(typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The one line <c>--version</c> prints: "Outpost 1.2.0 (commit 3895bd44827e)".</summary>
    public string Line => Commit.Length == 0 ? $"Outpost {Number}" : $"Outpost {Number} (commit {Commit[..Math.Min(ShortCommit, Commit.Length)]})";

    /// <summary>The build's "version+commit" text, as the compiler writes it; a missing part is "0.0.0" or empty.</summary>
    public static GameVersion Parse(string? informational)
    {
        var text = informational?.Trim() ?? "";
        var plus = text.IndexOf('+');
        var number = plus < 0 ? text : text[..plus];
        var commit = plus < 0 ? "" : text[(plus + 1)..];
        return new GameVersion(number.Length == 0 ? "0.0.0" : number, commit);
    }
}
