namespace Outpost.Engine.Input;

/// <summary>
/// Where input comes from: the desktop host reads its window and devices, tests use <see cref="ScriptedInput"/>.
/// Called once a frame on the main thread, at the start of the frame.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Writes this frame's input into <paramref name="snapshot"/>, which arrives cleared. Fill what is held
    /// down and what happened since the last frame (presses, releases, typed text, mouse motion, wheel);
    /// edges the source leaves out are derived from the held state of the previous frame.
    /// </summary>
    void Fill(InputSnapshot snapshot);
}
