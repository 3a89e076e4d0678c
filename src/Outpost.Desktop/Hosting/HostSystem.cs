namespace Outpost.Desktop.Hosting;

/// <summary>The desktop systems the game ships for, as far as where files go and how they are kept private.</summary>
public enum HostSystem
{
    /// <summary>Linux and the other systems that follow the freedesktop base directories.</summary>
    Linux,
    Windows,
    MacOS,
}
