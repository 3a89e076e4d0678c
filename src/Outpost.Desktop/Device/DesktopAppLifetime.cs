using Outpost.Services.Device;

namespace Outpost.Desktop.Device;

/// <summary>Quit is a request: the frame loop sees it after the frame and shuts down in order.</summary>
public sealed class DesktopAppLifetime : IAppLifetime
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
