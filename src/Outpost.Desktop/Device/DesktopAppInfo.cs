/*
 * Supplies the game's fixed package name and a three-part version read from its assembly.
 */
using Outpost.Services.Device;

namespace Outpost.Desktop.Device;

public sealed class DesktopAppInfo : IAppInfo
{
    public string PackageIdentifier => "com.outpost.game";

    public string Version => typeof(DesktopAppInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
