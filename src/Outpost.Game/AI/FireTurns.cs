using Outpost.Engine.Core;

namespace Outpost.Game.AI;

/// <summary>
/// Turns to fire at the player: at most so many soldiers of one engine shoot at a time, the rest keep their aim and
/// wait (a crowd that all fires at once gives a person no moment to answer). A turn is leased by controller identity
/// and lapses unless its holder renews it, so a soldier that stops attacking (or dies) frees it without being told.
/// Main thread.
/// </summary>
public sealed class FireTurns : EngineSystem
{
    private readonly Dictionary<int, float> _leases = new();
    private readonly List<int> _lapsed = new();

    /// <summary>Soldiers holding a turn at <paramref name="now"/>.</summary>
    public int Holders(float now)
    {
        Lapse(now);
        return _leases.Count;
    }

    /// <summary>
    /// Takes or renews a turn until <paramref name="now"/> + <paramref name="lease"/>: true for a holder, and for a
    /// newcomer while fewer than <paramref name="most"/> hold one (0 or less: no limit).
    /// </summary>
    public bool TryTake(int identity, float now, int most, float lease)
    {
        Lapse(now);
        if (most > 0 && !_leases.ContainsKey(identity) && _leases.Count >= most) return false;
        _leases[identity] = now + lease;
        return true;
    }

    public void Give(int identity) => _leases.Remove(identity);

    private void Lapse(float now)
    {
        foreach (var (identity, until) in _leases)
            if (until < now) _lapsed.Add(identity);
        foreach (var identity in _lapsed) _leases.Remove(identity);
        _lapsed.Clear();
    }
}

public static class FireTurnsExtensions
{
    /// <summary>The engine's turns to fire, added on first use.</summary>
    public static FireTurns FireTurns(this GameEngine engine) =>
        engine.GetSystem<FireTurns>() ?? engine.AddSystem(new FireTurns());
}
