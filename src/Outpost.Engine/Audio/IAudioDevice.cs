using System.Numerics;

namespace Outpost.Engine.Audio;

/// <summary>
/// What the host's sound output does for the <see cref="AudioSystem"/>. Voices are numbered by the system;
/// the device only plays them, so a missing or failing device never changes what the game sees (whether a
/// source is playing is kept by the system on the game clock). Called on the main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice playing <paramref name="clip"/> from its beginning.</summary>
    void Start(int voice, AudioClip clip, in AudioVoiceSettings settings);

    /// <summary>New volume, pitch or position of a playing voice (sent each frame while it plays).</summary>
    void Update(int voice, in AudioVoiceSettings settings);

    void SetPaused(int voice, bool paused);

    /// <summary>The voice ends (stopped, finished or replaced); its number may be used again later.</summary>
    void Stop(int voice);

    /// <summary>Where the listener is and its overall volume and pause, sent when any of it changes.</summary>
    void SetListener(in AudioListenerState listener);
}

/// <summary>
/// How one voice sounds: volume (the source's volume times the one-shot scale, before the listener's
/// volume), pitch, looping, where it plays and how far it carries, and its priority (0 most important).
/// </summary>
public readonly record struct AudioVoiceSettings(
    float Volume,
    float Pitch,
    bool Loop,
    Vector3 Position,
    float SpatialBlend,
    float MinDistance,
    float MaxDistance,
    int Priority,
    bool OneShot,
    string SourceName);

public readonly record struct AudioListenerState(Vector3 Position, Quaternion Rotation, float Volume, bool Paused);
