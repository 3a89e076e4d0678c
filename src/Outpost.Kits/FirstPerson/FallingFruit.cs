using Outpost.Engine.Physics;
using Outpost.Engine.Scene;

namespace Outpost.Kits.FirstPerson;

/// <summary>Fruit hanging still until something hits it; then it drops as a loose body.</summary>
public sealed class FallingFruit : Component
{
    public bool fallen;

    public void ApplyDamage(float damage)
    {
        if (fallen) return;
        fallen = true;
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>(b => b.Mass = 0.3f);
        body.IsKinematic = false;
        body.UseGravity = true;
    }
}
