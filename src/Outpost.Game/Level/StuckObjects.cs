using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;

namespace Outpost.Game.Level;

/// <summary>Lets go of what shots left stuck to a prop before it goes: bullet-hole decals are switched off and lifted to the top of the scene.</summary>
internal static class StuckObjects
{
    public static void Release(GameObject owner)
    {
        foreach (var decal in owner.GetComponentsInChildren<Decal>(includeInactive: true))
        {
            if (decal.GameObject == owner) continue;
            decal.Transform.SetParent(null);
            decal.GameObject.SetActive(false);
        }
        // The kit's arrows (free-falling once released) come with the kit's projectiles; none exist yet.
    }
}
