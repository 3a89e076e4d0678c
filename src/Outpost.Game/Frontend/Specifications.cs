using Outpost.Engine.Scene;

namespace Outpost.Game.Frontend;

/// <summary>One weapon of the showroom: its model, name, description, price and six ratings (0 to 100).</summary>
public sealed record Specifications(
    GameObject? _gunMesh,
    string _gunName,
    string GunDescription,
    int price,
    float _magzine,
    float _damage,
    float _danger,
    float _fireRateate,
    float _accuracy,
    float _aimAccuracy);
