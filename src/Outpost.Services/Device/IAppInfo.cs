namespace Outpost.Services.Device;

/// <summary>What the game knows about its own installation.</summary>
public interface IAppInfo
{
    /// <summary>The package identifier stores and the backend know the game by, e.g. "com.outpost.game".</summary>
    string PackageIdentifier { get; }

    string Version { get; }
}
