/*
 * Tests the loading screen, where a smoothed progress bar and a background scene load run side by
 * side and the chapter scene may appear only when both are finished. Setup builds a LoadingHandler
 * with its bar and text, and lets a test choose how many frames the load takes and how slowly the
 * bar fills. With those two settings the tests make either the load or the bar finish first. An
 * active scene index of -1 means that no registered scene has taken over yet.
 */
using System.Globalization;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Frontend;

namespace Outpost.Game.Tests.Frontend;

public sealed class LoadingScreenTests
{
    /// <summary>A loading screen on its own with stand-in chapter scenes at build indices 1 to 4.</summary>
    private static (HeadlessHost Host, LoadingHandler Loading) Setup(int chapter, int loadFrames, float smoothing = 0.5f)
    {
        var host = GameTestHost.Create();
        // Build indices start at 1 because chapter 0 loads index 1, chapter 1 loads index 2 and so
        // on.
        for (var i = 1; i <= 4; i++) host.Engine.Scenes.Register($"stand-in {i}", i, e => e.CreateObject("Chapter Marker"));
        // Has to be set before the handler starts its load, as it fixes how many frames that load
        // lasts.
        host.Engine.Scenes.BackgroundLoadFrames = loadFrames;
        GameControlData.ChapterSelected = chapter;
        LoadingHandler loading = null!;
        host.Build(e =>
        {
            var bar = e.CreateObject("Bar");
            bar.AddComponent<RectTransform>();
            var slider = bar.AddComponent<Slider>();
            var text = e.CreateObject("Text").AddComponent<TextLabel>();
            loading = e.CreateObject("Loading").AddComponent<LoadingHandler>(l =>
            {
                l._barFill = slider;
                l._loadingText = text;
                l._loadingSpeed = smoothing;
            });
        });
        return (host, loading);
    }

    [Fact]
    public void The_bar_starts_empty_and_the_load_starts_on_the_second_frame()
    {
        var (host, loading) = Setup(chapter: 0, loadFrames: 6);
        using var _ = host;
        host.Step();
        Assert.Null(loading.SceneLoad);
        var expected = 0f;
        var speed = 0f;
        // Repeats one frame of the bar's smoothing. The target is 1.1 because SmoothDamp only
        // creeps towards its target; aiming past 1 lets the bar reach full in reasonable time.
        expected = Mathx.SmoothDamp(expected, 1.1f, ref speed, 0.5f, host.FrameDelta);
        Assert.Equal(expected, loading._barFill!.Value, 5);
        // The percentage is rounded down, so 100% cannot appear while the bar is still short of
        // full.
        Assert.Equal($"{(int)MathF.Floor(expected * 100)}%", loading._loadingText!.Text);

        host.Step();
        Assert.NotNull(loading.SceneLoad);
        // The load starts with activation held back, otherwise a quick load would replace the
        // screen before the bar is full.
        Assert.False(loading.SceneLoad!.AllowSceneActivation);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void The_chapter_selected_loads_build_index_chapter_plus_one(int chapter, int buildIndex)
    {
        var (host, _) = Setup(chapter, loadFrames: 2, smoothing: 0.1f);
        using var h = host;
        host.RunUntil(() => host.Engine.Scenes.ActiveSceneIndex == buildIndex, $"build index {buildIndex} is active", 600);
        Assert.Equal($"stand-in {buildIndex}", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_fast_load_waits_for_the_bar_to_reach_100_percent()
    {
        var (host, loading) = Setup(chapter: 1, loadFrames: 1, smoothing: 0.4f);
        using var _ = host;
        var bar = loading._barFill!;
        // With activation held back, progress stops at HeldProgress. From here on, the bar alone
        // delays the switch.
        host.RunUntil(() => loading.SceneLoad is { Progress: >= Engine.Scene.SceneManager.HeldProgress }, "the load holds short of done");
        Assert.True(bar.Value < 1f);
        // Checks each frame until the bar is full, so a switch that comes even one frame early
        // fails.
        while (bar.Value < 1f)
        {
            Assert.Equal(-1, host.Engine.Scenes.ActiveSceneIndex);
            Assert.False(loading.SceneLoad!.AllowSceneActivation);
            host.Step();
        }
        Assert.Equal("100%", loading._loadingText!.Text);
        // Once the bar is full, the scene has three frames at most to become active.
        host.RunUntil(() => host.Engine.Scenes.ActiveSceneIndex == 2, "the chapter scene is active", 3);
    }

    [Fact]
    public void A_slow_load_switches_when_it_completes_after_the_bar_is_full()
    {
        // The load takes 600 frames, while the short smoothing time fills the bar within 120, so
        // the bar finishes first.
        var (host, loading) = Setup(chapter: 3, loadFrames: 600, smoothing: 0.05f);
        using var _ = host;
        host.RunUntil(() => loading._barFill!.Value == 1f, "the bar is full", 120);
        host.Step();
        // A full bar grants activation at once, but the scene cannot appear before the load itself
        // is done.
        Assert.True(loading.SceneLoad!.AllowSceneActivation);
        Assert.False(loading.SceneLoad.IsDone);
        Assert.Equal(-1, host.Engine.Scenes.ActiveSceneIndex);
        // The progress is written every frame while the load runs.
        Assert.Contains(host.Log.Texts, t => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p is > 0f and < 0.8f);
        // 700 frames leave room for the rest of the 600-frame load.
        host.RunUntil(() => host.Engine.Scenes.ActiveSceneIndex == 4, "the chapter scene is active", 700);
        Assert.Contains("Scene Loaded In BackGround", host.Log.Texts);
    }
}
