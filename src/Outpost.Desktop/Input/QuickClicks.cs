using Outpost.Engine.Input;

namespace Outpost.Desktop.Input;

/// <summary>
/// Finds the clicks the window library lost. It samples its button state once a frame, so a press and a release
/// that both fall between two of its polls leave no trace. Fed the presses and releases that a second source saw as
/// they happened, and told once a frame whether the library reported a press, it says when a click must be added.
/// A click the library saw is never added again. Main thread only.
/// </summary>
/// <remarks>
/// The second source is read just after the library polls, so the library reports a press in the frame the source
/// first saw it or in the next one. A click is added once its release is seen, unless the library reported a press
/// in any frame from the one its press was seen in up to this one: a press the library saw shows in that span, and
/// one it lost never shows at all.
/// </remarks>
internal sealed class QuickClicks
{
    private readonly Track[] _tracks = new Track[Enum.GetValues<MouseButton>().Length];

    /// <summary>The second source saw <paramref name="button"/> go down.</summary>
    public void Press(MouseButton button) => _tracks[(int)button] = new Track { Down = true };

    /// <summary>The second source saw <paramref name="button"/> come up; a release without a press seen first is left alone.</summary>
    public void Release(MouseButton button)
    {
        ref var track = ref _tracks[(int)button];
        if (track.Down) track.Released = true;
    }

    /// <summary>
    /// Once a frame per button, after this frame's presses and releases were fed: true when a whole click (press and
    /// release) of <paramref name="button"/> is complete that the library did not report, and the window takes clicks
    /// (it has the focus and the pointer). <paramref name="libraryPressed"/> is the library's press of this frame.
    /// </summary>
    public bool EndFrame(MouseButton button, bool libraryPressed, bool windowTakesClicks)
    {
        ref var track = ref _tracks[(int)button];
        if (!track.Down) return false;
        track.LibrarySawPress |= libraryPressed;
        if (!track.Released) return false;
        var add = !track.LibrarySawPress && windowTakesClicks;
        track = default;
        return add;
    }

    /// <summary>Forgets every press seen so far: the frames stopped for a while, and what happened meanwhile is no click of the game's.</summary>
    public void Clear() => Array.Clear(_tracks);

    private struct Track
    {
        public bool Down, Released, LibrarySawPress;
    }
}
