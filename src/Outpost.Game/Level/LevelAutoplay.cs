using Outpost.Engine.Core;

namespace Outpost.Game.Level;

/// <summary>Present on an engine when the built-in bot should play the chapter scenes (the program's --autoplay).</summary>
public sealed class LevelAutoplay : EngineSystem
{
    /// <summary>Ask the program to quit this many frames after the level ends (0: keep running).</summary>
    public int QuitFramesAfterResult { get; init; }
}
