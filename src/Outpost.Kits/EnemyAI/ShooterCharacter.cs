using Outpost.Engine.Audio;
using Outpost.Engine.Scene;

namespace Outpost.Kits.EnemyAI;

/// <summary>The shooter kit's character piece on an enemy: plays its pain sound on its own audio source.</summary>
public sealed class ShooterCharacter : Component
{
    public AudioClip? painSound;
    public float painVolume = 1f;

    public void PlayPainSound()
    {
        if (painSound != null && GetComponent<AudioSource>() is { } source) source.PlayOneShot(painSound, painVolume);
    }
}
