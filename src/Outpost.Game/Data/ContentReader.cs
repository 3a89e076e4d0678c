using System.Text.Json;

namespace Outpost.Game.Data;

/// <summary>
/// Reads every authored content file the same way: one size limit, one set of JSON options (comments and
/// trailing commas allowed), and one <see cref="ContentException"/> for a file that cannot be read or parsed.
/// The fields are then read through a <see cref="ContentNode"/>.
/// </summary>
public static class ContentReader
{
    /// <summary>The largest content file read; the shipped files are a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The longest authored text (a name, a description).</summary>
    public const int MaxTextLength = 1000;

    /// <summary>The longest name of an entry (a state, an action, a class).</summary>
    public const int MaxNameLength = 100;

    /// <summary>How much of a value taken from a file is quoted in a message.</summary>
    public const int QuotedLength = 80;

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    /// <summary>Reads and parses a content file; the root element stays valid after the call.</summary>
    public static JsonElement ReadFile(string path)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes)
                throw new ContentException(path, "file", "(whole file)", $"is {info.Length} bytes, at most {MaxFileBytes}");
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ContentException(path, "file", "(whole file)", $"cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Parses content JSON; <paramref name="file"/> names it in errors.</summary>
    public static JsonElement Parse(string json, string file)
    {
        if (json.Length > MaxFileBytes) throw new ContentException(file, "file", "(whole file)", $"is {json.Length} characters, at most {MaxFileBytes}");
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "file", $"line {e.LineNumber + 1}", $"not valid JSON: {e.Message}");
        }
    }

    /// <summary>A value from a file as it may appear in a message: cut to <see cref="QuotedLength"/> characters.</summary>
    public static string Cut(string text) => text.Length <= QuotedLength ? text : $"{text[..QuotedLength]}... ({text.Length} characters)";
}
