using Outpost.Engine.Scene;

namespace Outpost.Engine.Audio;

/// <summary>Marks the object the world is heard from (the player's camera). With several, the newest enabled one hears.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Engine.GetSystem<AudioSystem>()?.SetListenerObject(this, true);

    protected internal override void OnDisable() => Engine.GetSystem<AudioSystem>()?.SetListenerObject(this, false);
}
