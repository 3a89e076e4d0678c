using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Audio;

/// <summary>
/// The engine's sound: voices of <see cref="AudioSource"/>s and clips played at a point, the listener's
/// overall volume and pause, and the <see cref="IAudioDevice"/> the host brings (a
/// <see cref="NullAudioDevice"/> until then). After the frame's hooks it moves each voice on by the
/// frame's unscaled time times its pitch (sound runs on while game time is stopped, as players expect
/// of menus over a paused game), ends the ones that finished and sends positions to the device.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _free = new();
    private readonly List<AudioListener> _listeners = new();
    private IAudioDevice _device = new NullAudioDevice();
    private float _volume = 1f;
    private bool _paused;
    private bool _listenerDirty = true;
    private int _nextId = 1;

    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public AudioSource? Source;
        public bool OneShot;
        public bool Loop;
        public float VolumeScale;
        public double Playhead;
        public int StartFrame;
        public bool Paused;
        public long Order;
        public AudioVoiceSettings Settings;
    }

    /// <summary>The host's sound output. Replacing it does not carry over voices already playing.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            _device = value ?? new NullAudioDevice();
            _listenerDirty = true;
        }
    }

    /// <summary>Overall volume of everything heard, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _volume;
        set
        {
            var v = float.IsFinite(value) ? Mathx.Clamp01(value) : _volume;
            if (v == _volume) return;
            _volume = v;
            _listenerDirty = true;
        }
    }

    /// <summary>Pauses every voice except those of sources that ignore the listener's pause.</summary>
    public bool ListenerPaused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            _listenerDirty = true;
            foreach (var v in _voices)
                if (!IgnoresPause(v)) DeviceSetPaused(v.Id, value || v.Paused);
        }
    }

    /// <summary>Voices playing at most; a new voice takes the place of the least important one, or is dropped when all matter more.</summary>
    public int MaxVoices = 32;

    public int PlayingVoices => _voices.Count;

    /// <summary>Plays a clip once at a point in the world, apart from any source.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        if (!float.IsFinite(volume) || volume < 0f) volume = 0f;
        var settings = new AudioVoiceSettings(volume, 1f, false, position, 1f, 1f, 500f, 128, true, "(point)");
        Start(null, clip, 1f, true, false, settings);
    }

    internal void StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var loop = !oneShot && source.Loop;
        Start(source, clip, volumeScale, oneShot, loop, source.Settings(volumeScale, oneShot, loop));
    }

    private void Start(AudioSource? source, AudioClip clip, float volumeScale, bool oneShot, bool loop, AudioVoiceSettings settings)
    {
        if (_voices.Count >= Math.Max(1, MaxVoices) && !MakeRoom(settings.Priority)) return;
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Id = _nextId++;
        if (_nextId == int.MaxValue) _nextId = 1;
        v.Clip = clip;
        v.Source = source;
        v.OneShot = oneShot;
        v.Loop = loop;
        v.VolumeScale = volumeScale;
        v.Playhead = 0;
        v.StartFrame = Engine.Time.FrameCount;
        v.Paused = source?.Paused ?? false;
        v.Order = v.Id;
        v.Settings = settings;
        _voices.Add(v);
        if (source != null)
        {
            if (oneShot) source.OneShotVoices++;
            else source.MainVoice = v.Id;
        }
        FlushListener();
        DeviceStart(v.Id, clip, settings);
        if (_paused && !IgnoresPause(v)) DeviceSetPaused(v.Id, true);
    }

    /// <summary>Ends the least important voice (the oldest among equals) if it matters no more than <paramref name="priority"/>.</summary>
    private bool MakeRoom(int priority)
    {
        Voice? worst = null;
        foreach (var v in _voices)
            if (worst == null || v.Settings.Priority > worst.Settings.Priority || v.Settings.Priority == worst.Settings.Priority && v.Order < worst.Order)
                worst = v;
        if (worst == null || worst.Settings.Priority < priority) return false;
        End(worst);
        return true;
    }

    internal void StopVoice(int id)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Id == id)
            {
                End(_voices[i]);
                return;
            }
    }

    internal void StopSource(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (i < _voices.Count && _voices[i].Source == source) End(_voices[i]);
    }

    internal void PauseSource(AudioSource source, bool paused)
    {
        foreach (var v in _voices)
        {
            if (v.Source != source) continue;
            v.Paused = paused;
            if (!_paused || IgnoresPause(v)) DeviceSetPaused(v.Id, paused);
        }
    }

    internal float PlayheadOf(int id)
    {
        foreach (var v in _voices)
            if (v.Id == id) return (float)v.Playhead;
        return 0f;
    }

    internal void SetListenerObject(AudioListener listener, bool on)
    {
        _listeners.Remove(listener);
        if (on) _listeners.Add(listener);
        _listenerDirty = true;
    }

    private static bool IgnoresPause(Voice v) => v.Source?.IgnoreListenerPause ?? false;

    private void End(Voice v)
    {
        _voices.Remove(v);
        if (v.Source != null)
        {
            if (v.OneShot) v.Source.OneShotVoices = Math.Max(0, v.Source.OneShotVoices - 1);
            else if (v.Source.MainVoice == v.Id) v.Source.MainVoice = -1;
        }
        var id = v.Id;
        DeviceStop(id);
        v.Source = null;
        v.Clip = null!;
        _free.Push(v);
    }

    protected internal override void LateFrame()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        var frame = Engine.Time.FrameCount;
        if (_listeners.Count > 0) _listenerDirty = true;
        FlushListener();
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (i >= _voices.Count) continue;
            var v = _voices[i];
            var src = v.Source;
            if (src.Exists())
            {
                src = v.Source!;
                v.Loop = !v.OneShot && src.Loop;
                v.Settings = src.Settings(v.VolumeScale, v.OneShot, v.Loop);
            }
            // A voice started this frame starts sounding now; its time counts from the next frame.
            if (v.StartFrame != frame && !v.Paused && (!_paused || IgnoresPause(v)))
            {
                v.Playhead += dt * v.Settings.Pitch;
                if (v.Playhead >= v.Clip.Length)
                {
                    if (!v.Loop)
                    {
                        End(v);
                        continue;
                    }
                    v.Playhead %= v.Clip.Length;
                }
            }
            if (src == null) continue;
            try
            {
                _device.Update(v.Id, v.Settings);
            }
            catch (Exception e)
            {
                Engine.Log.Error($"audio device failed: {e.GetType().Name}: {e.Message}", e);
            }
        }
    }

    protected internal override void SceneUnloading()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (i < _voices.Count && _voices[i].Source == null) End(_voices[i]);
    }

    protected internal override void OnDispose()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) End(_voices[i]);
    }

    private void FlushListener()
    {
        if (!_listenerDirty) return;
        _listenerDirty = false;
        var at = _listeners.Count > 0 ? _listeners[^1].Transform : null;
        var state = new AudioListenerState(at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity, _volume, _paused);
        DeviceSetListener(state);
    }

    /// <summary>A failing device is logged and otherwise ignored: the game's view of what plays stays right.</summary>
    // One method per device call, without lambdas: a voice starts on every shot, and a closure each time would allocate.
    private void DeviceStart(int id, AudioClip clip, in AudioVoiceSettings settings)
    {
        try { _device.Start(id, clip, settings); }
        catch (Exception e) { ReportDevice(e); }
    }

    private void DeviceSetPaused(int id, bool paused)
    {
        try { _device.SetPaused(id, paused); }
        catch (Exception e) { ReportDevice(e); }
    }

    private void DeviceStop(int id)
    {
        try { _device.Stop(id); }
        catch (Exception e) { ReportDevice(e); }
    }

    private void DeviceSetListener(in AudioListenerState state)
    {
        try { _device.SetListener(state); }
        catch (Exception e) { ReportDevice(e); }
    }

    private void ReportDevice(Exception e) => Engine.Log.Error($"audio device failed: {e.GetType().Name}: {e.Message}", e);
}
