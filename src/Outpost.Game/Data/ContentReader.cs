using System.Text;
using System.Text.Json;
using Outpost.Engine.Logging;

namespace Outpost.Game.Data;

/// <summary>
/// Reads every authored content file the same way: one size limit, strict UTF-8, one set of JSON options
/// (comments and trailing commas allowed), the rules every document obeys (<see cref="ContentDocumentCheck"/>:
/// no key twice in an object, no control character in a key or a text), and one <see cref="ContentException"/>
/// for a file that breaks any of them. The fields are then read through a <see cref="ContentNode"/>.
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

    // Throws on a byte that is not UTF-8 instead of turning it into U+FFFD.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads and parses a content file; the root element stays valid after the call.</summary>
    public static JsonElement ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes)
                throw new ContentException(path, "file", "(whole file)", $"is {info.Length} bytes, at most {MaxFileBytes}");
            bytes = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ContentException(path, "file", "(whole file)", $"cannot be read: {e.Message}");
        }
        // The file may have grown since its length was asked.
        if (bytes.Length > MaxFileBytes) throw new ContentException(path, "file", "(whole file)", $"is {bytes.Length} bytes, at most {MaxFileBytes}");
        return Parse(Decode(bytes, path), path);
    }

    /// <summary>Parses content JSON; <paramref name="file"/> names it in errors.</summary>
    public static JsonElement Parse(string json, string file)
    {
        if (json.Length > MaxFileBytes) throw new ContentException(file, "file", "(whole file)", $"is {json.Length} characters, at most {MaxFileBytes}");
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            ContentDocumentCheck.Run(file, doc.RootElement);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "file", $"line {e.LineNumber + 1}", $"not valid JSON: {e.Message}");
        }
    }

    /// <summary>A value from a file as it may appear in a message: non-printing characters escaped, cut to <see cref="QuotedLength"/> characters.</summary>
    public static string Cut(string text) => LogText.Escape(text, QuotedLength);

    /// <summary>
    /// The file's text; a byte sequence that is not UTF-8 (a Latin-1 "é" from an editor set to another encoding)
    /// is refused with its line and offset rather than shown as a replacement character in a weapon's name.
    /// </summary>
    private static string Decode(byte[] bytes, string path)
    {
        try
        {
            var text = StrictUtf8.GetString(bytes);
            return text.StartsWith('\uFEFF') ? text[1..] : text;
        }
        catch (DecoderFallbackException e)
        {
            var at = Math.Clamp(e.Index, 0, bytes.Length);
            var line = bytes.AsSpan(0, at).Count((byte)'\n') + 1;
            var shown = string.Join(" ", (e.BytesUnknown ?? []).Select(b => $"0x{b:X2}"));
            throw new ContentException(path, "file", $"line {line}, byte offset {at}", $"not UTF-8 text ({shown}); content files are saved as UTF-8");
        }
    }
}
