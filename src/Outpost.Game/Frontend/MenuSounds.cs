using Outpost.Engine.Audio;

namespace Outpost.Game.Frontend;

/// <summary>
/// The interface sounds, result jingles and the menu's music loop, made in code from tones, sweeps and
/// noise: short soft clicks for buttons, a rising stab for Play, a swish for weapon paging, a bright
/// arpeggio for a won level, a falling line for a lost one, and a quiet pad of four chords that loops.
/// Made once per process; clips are immutable.
/// </summary>
public static class MenuSounds
{
    private const int Rate = 22050;
    private static readonly Lazy<Set> Made = new(Make);

    public sealed record Set(
        AudioClip Positive, AudioClip Negative, AudioClip Level, AudioClip Play, AudioClip WeaponChange,
        AudioClip ChapterChange, AudioClip Complete, AudioClip Fail, AudioClip Music, AudioClip Pickup, AudioClip InventoryOpen);

    public static Set Clips => Made.Value;

    private static Set Make()
    {
        var positive = Mix("click positive", Blip(880f, 0.07f, 0.35f), (Blip(1320f, 0.06f, 0.22f), 0.035f));
        var negative = Mix("click negative", Blip(520f, 0.08f, 0.32f), (Blip(390f, 0.08f, 0.22f), 0.04f));
        var level = Mix("click level", Blip(990f, 0.05f, 0.3f), (Tick(0.02f, 0.18f), 0f));
        var play = Mix("play", Shape(AudioClips.Sweep("", 220f, 660f, 0.18f, 0.35f, Waveform.Triangle, Rate), 0.005f, 0.17f),
            (Shape(AudioClips.Chord("", [523.25f, 659.25f, 783.99f], 0.35f, 0.4f, Rate), 0.005f, 0.3f), 0.12f));
        var weapon = Mix("weapon change", Shape(AudioClips.Noise("", 0.16f, 0.22f, 7, Rate), 0.03f, 0.12f),
            (Blip(1760f, 0.03f, 0.18f), 0.1f), (Tick(0.025f, 0.3f), 0.13f));
        var chapter = Mix("chapter change", Blip(660f, 0.09f, 0.28f), (Blip(880f, 0.12f, 0.28f), 0.08f));
        var complete = Mix("level complete",
            Blip(523.25f, 0.14f, 0.3f), (Blip(659.25f, 0.14f, 0.3f), 0.12f), (Blip(783.99f, 0.14f, 0.3f), 0.24f),
            (Shape(AudioClips.Chord("", [523.25f, 659.25f, 783.99f, 1046.5f], 0.9f, 0.45f, Rate), 0.01f, 0.85f), 0.36f));
        var fail = Mix("level failed",
            Blip(392f, 0.22f, 0.3f, Waveform.Triangle), (Blip(369.99f, 0.22f, 0.3f, Waveform.Triangle), 0.2f),
            (Shape(AudioClips.Sweep("", 349.23f, 220f, 0.7f, 0.32f, Waveform.Triangle, Rate), 0.01f, 0.6f), 0.4f));
        var pickup = Mix("pickup", Blip(1046.5f, 0.06f, 0.28f), (Blip(1567.98f, 0.09f, 0.25f), 0.05f));
        var inventory = Mix("inventory open", Shape(AudioClips.Noise("", 0.1f, 0.15f, 3, Rate), 0.02f, 0.07f), (Blip(740f, 0.06f, 0.2f), 0.05f));
        return new Set(positive, negative, level, play, weapon, chapter, complete, fail, Music(), pickup, inventory);
    }

    /// <summary>Four soft chords of two seconds each (A minor, F, C, G) with a slow bass pulse: quiet, so it sits under the clicks.</summary>
    private static AudioClip Music()
    {
        float[][] chords = [[220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [130.81f, 196f, 261.63f], [196f, 246.94f, 293.66f]];
        float[] bass = [110f, 87.31f, 65.41f, 98f];
        var parts = new List<(AudioClip, float)>();
        for (var i = 0; i < chords.Length; i++)
        {
            parts.Add((Shape(AudioClips.Chord("", chords[i], 2.1f, 0.16f, Rate), 0.5f, 0.7f), i * 2f));
            parts.Add((Shape(AudioClips.Tone("", bass[i], 0.9f, 0.12f, Waveform.Triangle, Rate), 0.02f, 0.6f), i * 2f));
            parts.Add((Shape(AudioClips.Tone("", bass[i], 0.9f, 0.08f, Waveform.Triangle, Rate), 0.02f, 0.6f), i * 2f + 1f));
        }
        return Mix("menu music", 8f, parts);
    }

    private static AudioClip Blip(float hz, float seconds, float amplitude, Waveform wave = Waveform.Sine) =>
        Shape(AudioClips.Tone("", hz, seconds, amplitude, wave, Rate), 0.003f, seconds * 0.8f);

    private static AudioClip Tick(float seconds, float amplitude) =>
        Shape(AudioClips.Noise("", seconds, amplitude, 11, Rate), 0.001f, seconds * 0.9f);

    private static AudioClip Shape(AudioClip clip, float attack, float release) =>
        AudioClips.Envelope(clip, attack, 0f, 1f, Math.Min(release, clip.Length));

    private static AudioClip Mix(string name, AudioClip first, params (AudioClip Clip, float At)[] rest)
    {
        var parts = new List<(AudioClip, float)> { (first, 0f) };
        parts.AddRange(rest);
        var length = parts.Max(p => p.Item2 + p.Item1.Length);
        return Mix(name, length, parts);
    }

    /// <summary>Lays mono clips on one track at their start times; a clip running past the end wraps round, so a loop joins without a gap.</summary>
    private static AudioClip Mix(string name, float seconds, IReadOnlyList<(AudioClip Clip, float At)> parts)
    {
        var track = new float[(int)MathF.Ceiling(seconds * Rate)];
        foreach (var (clip, at) in parts)
        {
            var start = (int)(at * Rate);
            var samples = clip.Samples;
            for (var i = 0; i < samples.Length; i++) track[(start + i) % track.Length] += samples[i];
        }
        for (var i = 0; i < track.Length; i++) track[i] = Math.Clamp(track[i], -1f, 1f);
        return new AudioClip(name, Rate, 1, track);
    }
}
