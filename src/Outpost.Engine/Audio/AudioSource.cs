using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Audio;

/// <summary>
/// Plays clips at its object's position through the engine's <see cref="AudioSystem"/>: one main clip
/// (<see cref="Play"/>, which may loop) and any number of one-shots on top. Whether it is playing is
/// worked out on the engine's unscaled frame time from the clip length and pitch, so it reads the same
/// with or without a sound device. Disabling the source stops it. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _priority = 128;
    private float _spatialBlend;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip;

    public bool Loop;

    /// <summary>Play the clip as soon as the source is enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>A muted source plays silently (it still counts as playing).</summary>
    public bool Mute;

    /// <summary>Keep playing while the listener is paused (menu sounds over a paused game).</summary>
    public bool IgnoreListenerPause;

    /// <summary>Full volume up to this distance from the listener.</summary>
    public float MinDistance = 1f;

    /// <summary>Beyond this distance from the listener the source is no longer heard getting quieter.</summary>
    public float MaxDistance = 500f;

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Mathx.Clamp01(value) : _volume;
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time. 0 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : _pitch;
    }

    /// <summary>0 (most important) to 256; when voices run out, the least important give way.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>0: heard the same everywhere (interface sounds); 1: placed in the world.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Mathx.Clamp01(value) : _spatialBlend;
    }

    internal AudioSystem? System;
    internal int MainVoice = -1;
    internal int OneShotVoices;
    internal bool Paused;

    /// <summary>True while the main clip or a one-shot is playing and the source is not paused.</summary>
    public bool IsPlaying => !Paused && (MainVoice >= 0 || OneShotVoices > 0);

    /// <summary>Seconds into the main clip, 0 when it is not playing.</summary>
    public float PlayTime => System != null && MainVoice >= 0 ? System.PlayheadOf(MainVoice) : 0f;

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it plays already); without a clip, nothing.</summary>
    public void Play()
    {
        if (!Ready("Play")) return;
        if (Clip == null) return;
        if (MainVoice >= 0) System!.StopVoice(MainVoice);
        Paused = false;
        System!.StartVoice(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays already, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !Ready("PlayOneShot")) return;
        if (!float.IsFinite(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        System!.StartVoice(this, clip, volumeScale, oneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        Paused = false;
        System?.StopSource(this);
    }

    public void Pause()
    {
        if (Paused || System == null) return;
        Paused = true;
        System.PauseSource(this, true);
    }

    public void UnPause()
    {
        if (!Paused || System == null) return;
        Paused = false;
        System.PauseSource(this, false);
    }

    private bool Ready(string call)
    {
        if (System != null) return true;
        if (!IsActiveAndEnabled) Log.Warning($"AudioSource.{call} on '{Name}' while it is not active and enabled; nothing plays");
        else Log.Warning($"AudioSource.{call} on '{Name}': this engine has no audio system");
        return false;
    }

    internal AudioVoiceSettings Settings(float volumeScale, bool oneShot, bool loop) =>
        new(Mute ? 0f : _volume * volumeScale, _pitch, loop, Transform.Position, _spatialBlend, MinDistance, MaxDistance, _priority, oneShot, GameObject.Name);

    protected internal override void OnEnable()
    {
        System = Engine.GetSystem<AudioSystem>();
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        System = null;
    }

    protected internal override void OnCloned()
    {
        System = null;
        MainVoice = -1;
        OneShotVoices = 0;
        Paused = false;
    }
}
