namespace Outpost.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>
/// Makes mono clips in code: tones, noise bursts, sweeps, chords, and an attack-decay-sustain-release
/// envelope over any clip. Bad numbers (non-positive or non-finite lengths and frequencies) throw
/// <see cref="ArgumentOutOfRangeException"/>.
/// </summary>
public static class AudioClips
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Longest clip made here; longer ones are a mistake that would eat memory.</summary>
    public const float MaxSeconds = 120f;

    public static AudioClip Tone(string name, float frequency, float seconds, float amplitude = 0.5f, Waveform wave = Waveform.Sine, int sampleRate = DefaultSampleRate)
    {
        CheckFrequency(frequency, nameof(frequency));
        var samples = Buffer(seconds, sampleRate);
        var phase = 0.0;
        var step = frequency / (double)sampleRate;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * Wave(wave, phase);
            phase = (phase + step) % 1.0;
        }
        return new AudioClip(name, sampleRate, 1, Clip(samples));
    }

    /// <summary>White noise from a seeded generator, so the same seed always makes the same clip.</summary>
    public static AudioClip Noise(string name, float seconds, float amplitude = 0.5f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var samples = Buffer(seconds, sampleRate);
        var random = new Random(seed);
        for (var i = 0; i < samples.Length; i++) samples[i] = amplitude * (float)(random.NextDouble() * 2.0 - 1.0);
        return new AudioClip(name, sampleRate, 1, Clip(samples));
    }

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> over its length (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, float amplitude = 0.5f, Waveform wave = Waveform.Sine, int sampleRate = DefaultSampleRate)
    {
        CheckFrequency(fromHz, nameof(fromHz));
        CheckFrequency(toHz, nameof(toHz));
        var samples = Buffer(seconds, sampleRate);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = samples.Length > 1 ? i / (double)(samples.Length - 1) : 0.0;
            var f = fromHz * Math.Pow(toHz / (double)fromHz, t);
            samples[i] = amplitude * Wave(wave, phase);
            phase = (phase + f / sampleRate) % 1.0;
        }
        return new AudioClip(name, sampleRate, 1, Clip(samples));
    }

    /// <summary>Several sine tones at once, scaled so the chord peaks at <paramref name="amplitude"/>.</summary>
    public static AudioClip Chord(string name, IReadOnlyList<float> frequencies, float seconds, float amplitude = 0.5f, int sampleRate = DefaultSampleRate)
    {
        if (frequencies.Count == 0) throw new ArgumentOutOfRangeException(nameof(frequencies), "a chord needs at least one frequency");
        foreach (var f in frequencies) CheckFrequency(f, nameof(frequencies));
        var samples = Buffer(seconds, sampleRate);
        var each = amplitude / frequencies.Count;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            var sum = 0.0;
            foreach (var f in frequencies) sum += Math.Sin(2 * Math.PI * f * t);
            samples[i] = (float)(each * sum);
        }
        return new AudioClip(name, sampleRate, 1, Clip(samples));
    }

    /// <summary>
    /// The clip shaped by an envelope: rising over <paramref name="attack"/> seconds, falling to
    /// <paramref name="sustain"/> (0 to 1) over <paramref name="decay"/>, fading out over the last <paramref name="release"/> seconds.
    /// </summary>
    public static AudioClip Envelope(AudioClip clip, float attack, float decay, float sustain, float release, string? name = null)
    {
        foreach (var (v, n) in new[] { (attack, nameof(attack)), (decay, nameof(decay)), (release, nameof(release)) })
            if (!(v >= 0f) || !float.IsFinite(v)) throw new ArgumentOutOfRangeException(n, v, "envelope times are seconds >= 0");
        if (!(sustain is >= 0f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(sustain), sustain, "sustain is a level from 0 to 1");
        var src = clip.Samples;
        var samples = new float[src.Length];
        var frames = clip.Frames;
        var rate = (float)clip.SampleRate;
        for (var frame = 0; frame < frames; frame++)
        {
            var t = frame / rate;
            var fromEnd = (frames - frame) / rate;
            var level = t < attack ? t / attack
                : t < attack + decay ? 1f - (1f - sustain) * ((t - attack) / decay)
                : sustain;
            if (release > 0f && fromEnd < release) level *= fromEnd / release;
            for (var c = 0; c < clip.Channels; c++)
            {
                var i = frame * clip.Channels + c;
                samples[i] = src[i] * level;
            }
        }
        return new AudioClip(name ?? clip.Name, clip.SampleRate, clip.Channels, samples);
    }

    private static float[] Buffer(float seconds, int sampleRate)
    {
        if (!(seconds > 0f) || seconds > MaxSeconds) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"a clip lasts more than 0 and at most {MaxSeconds} seconds");
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 1000 to 192000 Hz");
        return new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    private static void CheckFrequency(float hz, string name)
    {
        if (!(hz > 0f) || !float.IsFinite(hz)) throw new ArgumentOutOfRangeException(name, hz, "a frequency is a positive number of hertz");
    }

    private static float Wave(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };

    private static float[] Clip(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return samples;
    }
}
