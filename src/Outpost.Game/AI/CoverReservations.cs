using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Kits.EnemyAI;

namespace Outpost.Game.AI;

/// <summary>
/// The cover spots the living enemies of one engine hold, by controller identity, so two soldiers do not run for
/// the same spot. Kept per engine: enemies of another engine (another test, a torn-down level) never count.
/// Main thread.
/// </summary>
public sealed class CoverReservations : EngineSystem
{
    private readonly Dictionary<int, Vector3> _spots = new();
    private int _lastIdentity;

    /// <summary>Reserved spots by controller identity; <see cref="CoverSpots.NoSpot"/> while one holds none.</summary>
    public IReadOnlyDictionary<int, Vector3> Spots => _spots;

    /// <summary>A fresh identity for a controller, holding no spot yet.</summary>
    public int Join()
    {
        var identity = ++_lastIdentity;
        _spots[identity] = CoverSpots.NoSpot;
        return identity;
    }

    public void Leave(int identity) => _spots.Remove(identity);

    public Vector3 SpotOf(int identity) => _spots.TryGetValue(identity, out var spot) ? spot : CoverSpots.NoSpot;

    public void Reserve(int identity, Vector3 spot) => _spots[identity] = spot;
}

public static class CoverReservationsExtensions
{
    /// <summary>The engine's cover reservations, added on first use.</summary>
    public static CoverReservations CoverReservations(this GameEngine engine) =>
        engine.GetSystem<CoverReservations>() ?? engine.AddSystem(new CoverReservations());
}
