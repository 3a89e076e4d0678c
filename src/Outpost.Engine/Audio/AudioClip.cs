namespace Outpost.Engine.Audio;

/// <summary>
/// A sound held in memory: interleaved float samples (-1 to 1) at a sample rate, with one or more
/// channels. Immutable; make them in code with <see cref="AudioClips"/>, so no sound file needs a licence.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>Takes the samples as given (they must not change afterwards). Throws <see cref="ArgumentException"/> for a rate, channel count or sample that cannot be played.</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 1000 to 192000 Hz");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has 1 to 8 channels");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        foreach (var s in samples)
            if (!float.IsFinite(s)) throw new ArgumentException($"clip '{name}' has a sample that is not a number", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => _samples.Length / Channels;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
