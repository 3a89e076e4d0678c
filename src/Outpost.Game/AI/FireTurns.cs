using Outpost.Engine.Core;

namespace Outpost.Game.AI;

/// <summary>
/// Turns to fire at the player: at most so many soldiers of one engine shoot at a time, the rest keep their aim and
/// wait (a crowd that all fires at once gives a person no moment to answer), and a turn given back rests a moment
/// before another soldier may take it, so however many soldiers stand, the fire comes with pauses in it. A turn is
/// leased by controller identity and lapses unless its holder renews it, so a soldier that stops attacking (or dies)
/// frees it without being told (a lapsed turn rests too). Main thread.
/// </summary>
public sealed class FireTurns : EngineSystem
{
    private readonly Dictionary<int, float> _leases = new();
    private readonly List<int> _lapsed = new();
    // How long each holder's turn rests once given back.
    private readonly Dictionary<int, float> _rests = new();
    // When each resting turn may be taken again.
    private readonly List<float> _resting = new();

    /// <summary>Soldiers holding a turn at <paramref name="now"/>.</summary>
    public int Holders(float now)
    {
        Lapse(now);
        return _leases.Count;
    }

    /// <summary>
    /// Takes or renews a turn until <paramref name="now"/> + <paramref name="lease"/>: true for a holder, and for a
    /// newcomer while fewer than <paramref name="most"/> turns are held or resting (0 or less: no limit). A turn given
    /// back or lapsed rests <paramref name="rest"/> seconds.
    /// </summary>
    public bool TryTake(int identity, float now, int most, float lease, float rest = 0f)
    {
        Lapse(now);
        if (!_leases.ContainsKey(identity))
        {
            _resting.RemoveAll(until => until <= now);
            if (most > 0 && _leases.Count + _resting.Count >= most) return false;
        }
        _leases[identity] = now + lease;
        _rests[identity] = rest;
        return true;
    }

    /// <summary>Gives a turn back at <paramref name="now"/>; it rests as long as its holder was told when it took it.</summary>
    public void Give(int identity, float now)
    {
        if (!_leases.Remove(identity)) return;
        if (_rests.Remove(identity, out var rest) && rest > 0f) _resting.Add(now + rest);
    }

    private void Lapse(float now)
    {
        foreach (var (identity, until) in _leases)
            if (until < now) _lapsed.Add(identity);
        foreach (var identity in _lapsed) Give(identity, now);
        _lapsed.Clear();
    }
}

public static class FireTurnsExtensions
{
    /// <summary>The engine's turns to fire, added on first use.</summary>
    public static FireTurns FireTurns(this GameEngine engine) =>
        engine.GetSystem<FireTurns>() ?? engine.AddSystem(new FireTurns());
}
