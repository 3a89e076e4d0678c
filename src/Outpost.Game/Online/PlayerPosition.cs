using Outpost.Engine.Scene;

namespace Outpost.Game.Online;

/// <summary>Puts its object at one of several spots, with the turn of another; the last spot is never used.</summary>
public sealed class PlayerPosition : Component
{
    public Transform[] _position = [];

    protected override void Start()
    {
        if (_position.Length == 0) return;
        var i = Random.Range(0, _position.Length - 1);
        var j = Random.Range(0, _position.Length - 1);
        Transform.Position = _position[i].Position;
        Transform.Rotation = _position[j].Rotation;
    }
}
