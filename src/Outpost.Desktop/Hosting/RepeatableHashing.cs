using System.Runtime.CompilerServices;

namespace Outpost.Desktop.Hosting;

/// <summary>
/// Fixes the process's seed for combined hash codes, which the runtime draws at random in every process. The physics
/// library keeps its contact pairs in a table ordered by such hashes, so the order in which contacts are solved, and
/// with it every tumbling body, differed from one process to the next: the same seed did not give the same run.
/// Called at the start of the program, before any table keyed by such hashes is filled, and only for runs given a seed (hash flooding is
/// no concern for a game whose only server listens on loopback, but there is no need to give the defence up otherwise).
/// Can go away once the physics library orders its pairs without the process's hash seed.
/// </summary>
internal static class RepeatableHashing
{
    private const uint Seed = 0x4F55_5450;

    public static bool Wanted(string[] args) =>
        args.Any(a => a == "--seed" || a.StartsWith("--seed=", StringComparison.Ordinal) || a.StartsWith("--seed:", StringComparison.Ordinal));

    /// <summary>False when this runtime keeps its seed elsewhere: the run then goes on, only not repeatably.</summary>
    public static bool Fix()
    {
        try
        {
            HashSeed(default) = Seed;
            return true;
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint HashSeed(HashCode owner);
}
