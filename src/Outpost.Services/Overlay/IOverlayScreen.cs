using Outpost.Engine.UI;

namespace Outpost.Services.Overlay;

/// <summary>
/// A full-window screen a service puts over the game (an ad, the review dialog). While one is up it has the
/// input and game time stands still. Main thread.
/// </summary>
public interface IOverlayScreen
{
    /// <summary>Once a frame, with real seconds since it opened and the input the game did not get.</summary>
    void Update(double openSeconds, OverlayInput input);

    /// <summary>In the GUI pass, over everything else.</summary>
    void Draw(ImmediateGui gui, float width, float height, double openSeconds);

    /// <summary>True once the screen is finished; the overlay then takes it down and calls <see cref="Closed"/>.</summary>
    bool IsDone { get; }

    /// <summary>Runs after the game has its time and input back.</summary>
    void Closed();
}

/// <summary>A strip along the top of the window (a banner); it takes no input and stops nothing.</summary>
public interface IOverlayStrip
{
    void Draw(ImmediateGui gui, GuiRect rect, double realSeconds);
}
