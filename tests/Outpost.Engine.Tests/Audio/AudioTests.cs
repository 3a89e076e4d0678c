/*
 * Checks generated clips and the playback rules of audio sources without a sound device. The clip
 * tests look at the samples directly; the others spawn sources on a headless host, step it to move
 * the playheads and look at host.Sound, where Played keeps a record of what was started and Voices
 * holds what is still sounding. The expected frame counts follow from the frame delta and from the
 * lengths of the two shared clips, 0.5 s for Beep and 0.2 s for Bang.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Hosting;

namespace Outpost.Engine.Tests.Audio;

public class AudioTests
{
    private static readonly AudioClip Beep = AudioClips.Tone("beep", 440f, 0.5f);
    private static readonly AudioClip Bang = AudioClips.Noise("bang", 0.2f);

    /// <summary>
    /// Clips are made inside the test, so a generator that throws fails its own row and not the
    /// whole table.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, float> Generators => new()
    {
        { "tone", () => AudioClips.Tone("t", 220f, 0.25f, wave: Waveform.Square), 0.25f },
        { "noise burst", () => AudioClips.Noise("n", 0.1f, seed: 4), 0.1f },
        { "sweep", () => AudioClips.Sweep("s", 200f, 2000f, 0.75f), 0.75f },
        { "chord", () => AudioClips.Chord("c", [261.6f, 329.6f, 392f], 1f), 1f },
        { "envelope", () => AudioClips.Envelope(AudioClips.Tone("e", 300f, 0.4f), 0.05f, 0.1f, 0.6f, 0.1f), 0.4f },
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void Generated_clips_have_their_length_and_stay_in_range(string kind, Func<AudioClip> make, float seconds)
    {
        var clip = make();
        Assert.Equal(seconds, clip.Length, 3);
        var peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        // The lower limit catches a silent clip, the upper one samples beyond full scale.
        Assert.InRange(peak, 0.05f, 1f);
        // Equal counts mean one sample per frame, so the generated clips are mono.
        Assert.True(clip.Samples.Length == clip.Frames, kind);
    }

    [Fact]
    public void An_envelope_starts_and_ends_silent_and_a_seed_repeats_its_noise()
    {
        var e = AudioClips.Envelope(AudioClips.Tone("e", 300f, 0.4f, amplitude: 1f), 0.05f, 0.1f, 0.6f, 0.1f);
        Assert.Equal(0f, e.Samples[0]);
        Assert.InRange(MathF.Abs(e.Samples[^1]), 0f, 0.001f);
        // The names differ on purpose: the seed alone decides the samples.
        Assert.True(AudioClips.Noise("a", 0.1f, seed: 9).Samples.SequenceEqual(AudioClips.Noise("b", 0.1f, seed: 9).Samples));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClips.Tone("bad", float.NaN, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClips.Tone("bad", 440f, 0f));
        Assert.Throws<ArgumentException>(() => new AudioClip("bad", 44100, 1, [0f, float.NaN]));
    }

    /// <summary>
    /// The clip takes 0.5 s / pitch * 60 frames: 30, 15 and 60 for these rows. Each is checked one
    /// frame before the end and again at the end.
    /// </summary>
    [Theory]
    [InlineData(1f, 29, 30)]   // 0.5 s at 60 frames a second
    [InlineData(2f, 14, 15)]   // twice as fast
    [InlineData(0.5f, 59, 60)] // half as fast
    public void A_source_plays_for_its_clip_length_over_its_pitch(float pitch, int stillPlayingAfter, int doneAfter)
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        var source = host.Spawn<AudioSource>("src", s => { s.Clip = Beep; s.Pitch = pitch; }, new Vector3(1, 2, 3));
        source.Play();
        Assert.True(source.IsPlaying);
        host.Step(stillPlayingAfter);
        Assert.True(source.IsPlaying);
        // Steps only the remainder, since the frames already played count towards the total.
        host.Step(doneAfter - stillPlayingAfter);
        Assert.False(source.IsPlaying);
        var played = Assert.Single(host.Sound.Played);
        Assert.Equal((Beep, pitch, new Vector3(1, 2, 3), false), (played.Clip, played.Pitch, played.Position, played.OneShot));
        Assert.Empty(host.Sound.Voices);
    }

    [Fact]
    public void One_shots_layer_over_the_main_clip_at_their_volume_scale()
    {
        using var host = new HeadlessHost();
        var source = host.Spawn<AudioSource>("gun", s => { s.Clip = Beep; s.Loop = true; s.Volume = 0.5f; });
        source.Play();
        // The scale is multiplied by the source volume: 0.8 / 0.5 = 1.6, and 1.6 * 0.5 gives 0.8.
        // The next shot gives 2 * 0.5 = 1.
        source.PlayOneShot(Bang, 0.8f / source.Volume);
        source.PlayOneShot(Bang, 2f);
        Assert.Equal([(false, 0.5f), (true, 0.8f), (true, 1f)], host.Sound.Played.Select(p => (p.OneShot, p.Volume)));
        // Far longer than either clip, so only a looping voice can be left.
        host.Step(120);
        Assert.True(source.IsPlaying, "the loop goes on after the one-shots ended");
        Assert.Single(host.Sound.Voices);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(host.Sound.Voices);
    }

    [Fact]
    public void Pausing_a_source_or_the_listener_holds_the_playhead()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var source = host.Spawn<AudioSource>("steps", s => s.Clip = Beep);
        var ui = host.Spawn<AudioSource>("ui", s => { s.Clip = Beep; s.IgnoreListenerPause = true; });
        source.Play();
        host.Step(2);
        source.Pause();
        Assert.False(source.IsPlaying);
        // 2 s pass, four times the clip length; if the pause did not hold the playhead, the source
        // could not resume at 0.2 s.
        host.Step(20);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.PlayTime, 3);

        host.Audio.ListenerPaused = true;
        ui.Play();
        host.Step(20);
        Assert.True(source.IsPlaying);
        Assert.False(ui.IsPlaying, "a source that ignores the pause plays on and ends");
        host.Audio.ListenerPaused = false;
        // 0.3 s of the clip is left, and 5 frames of 0.1 s play past it.
        host.Step(5);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Listener_volume_clip_at_point_and_disabling_a_source()
    {
        using var host = new HeadlessHost();
        host.Audio.ListenerVolume = 0.3f;
        host.Audio.PlayClipAtPoint(Bang, new Vector3(4, 0, 4), 2f);
        var p = Assert.Single(host.Sound.Played);
        // The clip's volume and the listener's are recorded side by side, not multiplied together.
        Assert.Equal((2f, new Vector3(4, 0, 4), true, 0.3f), (p.Volume, p.Position, p.OneShot, p.ListenerVolume));
        Assert.Equal(0.3f, host.Sound.Listener.Volume);
        // Values above 1 are cut down to 1.
        host.Audio.ListenerVolume = 7f;
        Assert.Equal(1f, host.Audio.ListenerVolume);

        var source = host.Spawn<AudioSource>("src", s => { s.Clip = Beep; s.Loop = true; });
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        source.Play();
        // A looping clip would never end by itself, so its voice has to go with the object. The
        // frame is stepped before looking, to let the destruction take effect.
        host.Engine.Destroy(source.GameObject);
        host.Step();
        Assert.DoesNotContain(host.Sound.Voices.Values, v => v.SourceName == "src");
    }

    [Fact]
    public void When_voices_run_out_the_least_important_gives_way()
    {
        using var host = new HeadlessHost();
        // A higher number means less important. With two voices, starting priority 0 pushes out
        // 200 and keeps 128; the later 250 ranks below both playing sources and gets no voice.
        host.Audio.MaxVoices = 2;
        var low = host.Spawn<AudioSource>("low", s => { s.Clip = Beep; s.Priority = 200; });
        var mid = host.Spawn<AudioSource>("mid", s => { s.Clip = Beep; s.Priority = 128; });
        var high = host.Spawn<AudioSource>("high", s => { s.Clip = Beep; s.Priority = 0; });
        var lower = host.Spawn<AudioSource>("lower", s => { s.Clip = Beep; s.Priority = 250; });
        low.Play();
        mid.Play();
        high.Play();
        Assert.Equal([false, true, true], new[] { low, mid, high }.Select(s => s.IsPlaying));
        lower.Play();
        Assert.False(lower.IsPlaying);
        Assert.True(mid.IsPlaying && high.IsPlaying);
    }
}
