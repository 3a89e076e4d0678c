using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>Something a barrel blast can hurt: a prop on layer 0 or a character on layer 13.</summary>
public interface IBlastReceiver
{
    void ApplyBlast(float amount, Vector3 centre, GameObject attacker);
}
