using Outpost.Engine.Logging;

namespace Outpost.Game.Data;

/// <summary>
/// An authored content file the game cannot use. The message is one line: the file's name, the place in it
/// (an entry such as "chapters[1].levels[2]" or "state 'Attack'"), the field and the problem. Parts taken
/// from the file are cut short and their non-printing characters escaped, so a huge or hostile name or value
/// never makes a huge message or writes raw control bytes to the terminal.
/// </summary>
public sealed class ContentException(string file, string where, string field, string problem)
    : Exception($"{LogText.Escape(Path.GetFileName(file))}: {ContentReader.Cut(where)}: {ContentReader.Cut(field)}: {OneLine(problem)}")
{
    public string File { get; } = file;
    public string Where { get; } = ContentReader.Cut(where);
    public string Field { get; } = ContentReader.Cut(field);

    private static string OneLine(string text) => LogText.Escape(text.ReplaceLineEndings(" "), 400);
}
