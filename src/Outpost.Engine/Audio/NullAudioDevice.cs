namespace Outpost.Engine.Audio;

/// <summary>A device that plays nothing and records what it was asked, for tests and for hosts without sound.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<PlayedSound> _played = new();
    private readonly Dictionary<int, AudioVoiceSettings> _voices = new();
    private readonly bool _record;

    /// <param name="record">Off for a host that only needs silence: a long run would otherwise keep every sound it ever played.</param>
    public NullAudioDevice(bool record = true)
    {
        _record = record;
    }

    /// <summary>Every voice started, in order (nothing when not recording).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Voices started and not yet stopped, with their latest settings.</summary>
    public IReadOnlyDictionary<int, AudioVoiceSettings> Voices => _voices;

    public AudioListenerState Listener { get; private set; }

    public int StopCount { get; private set; }

    public void Start(int voice, AudioClip clip, in AudioVoiceSettings settings)
    {
        if (_record) _played.Add(new PlayedSound(voice, clip, settings, Listener.Volume));
        _voices[voice] = settings;
    }

    public void Update(int voice, in AudioVoiceSettings settings) => _voices[voice] = settings;

    public void SetPaused(int voice, bool paused) { }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice)) StopCount++;
    }

    public void SetListener(in AudioListenerState listener) => Listener = listener;

    public void Clear() => _played.Clear();
}

/// <summary>One sound a <see cref="NullAudioDevice"/> was asked to play, with the listener volume at that moment.</summary>
public sealed record PlayedSound(int Voice, AudioClip Clip, AudioVoiceSettings Settings, float ListenerVolume)
{
    public float Volume => Settings.Volume;

    public float Pitch => Settings.Pitch;

    public bool OneShot => Settings.OneShot;

    public System.Numerics.Vector3 Position => Settings.Position;
}
