namespace Outpost.Services.Device;

/// <summary>Ends the game: the host finishes the current frame, writes what it must, and exits.</summary>
public interface IAppLifetime
{
    void Quit();

    bool QuitRequested { get; }
}
