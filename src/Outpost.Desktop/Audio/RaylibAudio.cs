using System.Numerics;
using System.Runtime.InteropServices;
using Outpost.Engine.Audio;
using Outpost.Engine.Logging;
using Raylib_cs;

namespace Outpost.Desktop.Audio;

/// <summary>
/// The engine's sound output through the window's sound device. Each generated clip becomes one sound
/// (16-bit samples) the first time it plays; every voice plays an alias of it, so one clip can sound
/// several times at once. Looping voices restart when they run out. Without a sound device the game
/// runs silently: this is said once in the log and every call is skipped. Main thread only.
/// </summary>
internal sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly GameLog _log;
    private AudioListenerState _listener = new(Vector3.Zero, Quaternion.Identity, 1f, false);

    private sealed class Voice(Sound sound, AudioVoiceSettings settings)
    {
        public Sound Sound = sound;
        public AudioVoiceSettings Settings = settings;
        public bool Paused;
    }

    public RaylibAudio(GameLog log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (Ready) log.Info("Sound device opened");
        else log.Warning("No sound device: the game runs silently");
    }

    public bool Ready { get; }

    public void Start(int voice, AudioClip clip, in AudioVoiceSettings settings)
    {
        if (!Ready) return;
        Stop(voice);
        if (!TrySoundOf(clip, out var source)) return;
        var alias = Raylib.LoadSoundAlias(source);
        var v = new Voice(alias, settings);
        _voices[voice] = v;
        Apply(v);
        Raylib.PlaySound(alias);
    }

    public void Update(int voice, in AudioVoiceSettings settings)
    {
        if (!Ready || !_voices.TryGetValue(voice, out var v)) return;
        v.Settings = settings;
        Apply(v);
        if (settings.Loop && !v.Paused && !_listener.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!Ready || !_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!Ready || !_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void SetListener(in AudioListenerState listener)
    {
        if (!Ready) return;
        _listener = listener;
        Raylib.SetMasterVolume(listener.Paused ? 0f : listener.Volume);
        foreach (var v in _voices.Values) Apply(v);
    }

    /// <summary>Volume falls off past the near distance and the sound pans towards its side of the listener, as far as the voice is placed in the world.</summary>
    private void Apply(Voice v)
    {
        var s = v.Settings;
        var volume = s.Volume;
        var pan = 0.5f;
        if (s.SpatialBlend > 0f)
        {
            var offset = s.Position - _listener.Position;
            var distance = offset.Length();
            var falloff = distance <= s.MinDistance ? 1f : MathF.Max(0f, s.MinDistance / MathF.Min(distance, s.MaxDistance));
            volume *= 1f + (falloff - 1f) * s.SpatialBlend;
            if (distance > 1e-4f)
            {
                var right = Vector3.Transform(Vector3.UnitX, _listener.Rotation);
                var side = Vector3.Dot(offset / distance, right);
                // Raylib's pan: 0.5 is the middle; lower values lean right.
                pan = 0.5f - 0.5f * side * s.SpatialBlend;
            }
        }
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(v.Sound, MathF.Max(0.01f, s.Pitch));
        Raylib.SetSoundPan(v.Sound, Math.Clamp(pan, 0f, 1f));
    }

    private unsafe bool TrySoundOf(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound)) return true;
        var samples = clip.Samples;
        var data = (short*)NativeMemory.Alloc((nuint)Math.Max(1, samples.Length), sizeof(short));
        try
        {
            for (var i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames, // the first field of the native wave: frames, whatever its name here
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }
        if (sound.FrameCount == 0)
        {
            _log.Warning($"Sound '{clip.Name}' could not be loaded; it stays silent");
            return false;
        }
        _sounds[clip] = sound;
        return true;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
