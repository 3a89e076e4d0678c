namespace Outpost.Game.Scenes.Chapters;

/// <summary>A chapter layout that cannot be built; the message names the file and the field.</summary>
public sealed class ChapterLayoutException(string message) : Exception(message);
