using System.Diagnostics;
using Outpost.Engine.Logging;
using Outpost.Services.Device;

namespace Outpost.Desktop.Device;

/// <summary>
/// Opens web and store addresses with the system's opener (<see cref="SystemOpener"/>). The address is one argument of
/// the opener, never shell text, and only http, https and store schemes get through.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private static readonly HashSet<string> AllowedSchemes = new(StringComparer.OrdinalIgnoreCase) { "http", "https", "market", "itms-apps" };

    private readonly GameLog _log;
    private readonly string _opener;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the process; tests pass a recorder instead.</param>
    public SystemUrlOpener(GameLog log, string? opener = null, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _opener = opener ?? SystemOpener;
        _start = start ?? StartDetached;
    }

    /// <summary>The program that hands an address to the player's browser or store: each system has its own.</summary>
    public static string SystemOpener =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public static bool IsAllowed(string url) =>
        !string.IsNullOrWhiteSpace(url)
        && !url.Any(char.IsControl)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && AllowedSchemes.Contains(uri.Scheme)
        && (uri.Scheme is not ("http" or "https") || !string.IsNullOrEmpty(uri.Host));

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            _log.Warning($"Refused to open '{url}': only http, https and store addresses are opened");
            return false;
        }
        var info = new ProcessStartInfo(_opener) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        info.ArgumentList.Add(url);
        try
        {
            if (_start(info)) return true;
            _log.Warning($"The system opener did not start for '{url}'");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Could not open '{url}' with {_opener}: {e.Message}");
        }
        return false;
    }

    private static bool StartDetached(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
