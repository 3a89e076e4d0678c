using Outpost.Services.Backend;

namespace Outpost.Desktop.Backend;

/// <summary>The machine's regional setting as a two-letter code, from the locale the session runs in; empty when it names no region.</summary>
public static class MachineRegion
{
    // The game runs with invariant globalization, so the culture knows no region: the locale variables do.
    public static string Current(Func<string, string?> env) =>
        RegionCode.FromLocale(env("LC_ALL") is { Length: > 0 } all ? all : env("LANG")) ?? "";
}
