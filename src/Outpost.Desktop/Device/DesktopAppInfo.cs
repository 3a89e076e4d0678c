/*
 * Gives the services a fixed package identifier and the running build's version number.
 */
using Outpost.Services.Device;

namespace Outpost.Desktop.Device;

public sealed class DesktopAppInfo : IAppInfo
{
    public string PackageIdentifier => "com.outpost.game";

    public string Version => Hosting.GameVersion.Current.Number;
}
