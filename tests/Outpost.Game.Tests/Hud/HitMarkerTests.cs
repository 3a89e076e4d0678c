/*
 * Checks which hit kind the marker shows when several arrive together, and how long it stays up.
 * Build sets up a canvas with the marker and runs one frame; the test then owns the returned host
 * and disposes it.
 */
using Outpost.Engine.UI;
using Outpost.Game.Crosshair;
using Outpost.Game.Scenes;

namespace Outpost.Game.Tests.Hud;

public class HitMarkerTests
{
    private static (Engine.Hosting.HeadlessHost Host, HitMarker Marker) Build()
    {
        var host = GameTestHost.Create(1f / 50f);
        HitMarker marker = null!;
        host.Build(e => marker = HitMarkerRig.Build(UiFactory.CreateCanvas(e, "HUD", 1).Transform));
        host.Step();
        return (host, marker);
    }

    [Fact]
    public void Pellets_landing_in_one_frame_show_the_strongest_kind_once()
    {
        var (host, marker) = Build();
        using var _ = host;
        marker.Show(HitKind.Body);
        marker.Show(HitKind.Head);
        marker.Show(HitKind.Kill);
        // Head outranks Kill here: the later Kill in the same frame does not replace it.
        Assert.Equal(HitKind.Head, marker.Showing);
        Assert.Equal(HitMarker.HeadColor, marker.image!.Color);
        Assert.True(marker.image.GameObject.ActiveSelf);
        // A later shot shows what it did, even a weaker kind.
        host.Step();
        marker.Show(HitKind.Body);
        Assert.Equal(HitKind.Body, marker.Showing);
    }

    [Theory]
    [InlineData(HitKind.Body, 1f)]
    [InlineData(HitKind.Head, 0.1f)]
    public void The_mark_goes_after_its_time_of_real_time_also_in_bullet_time(HitKind kind, float timeScale)
    {
        var (host, marker) = Build();
        using var _ = host;
        host.Engine.Time.TimeScale = timeScale;
        marker.Show(kind);
        // Half its time leaves the mark up; the 0.6 that follows brings the sum to 1.1, just past
        // the end. At a scale of 0.1, game time would have covered only 0.11 of it.
        host.StepSeconds(HitMarker.Seconds(kind) * 0.5f);
        Assert.Equal(kind, marker.Showing);
        host.StepSeconds(HitMarker.Seconds(kind) * 0.6f);
        Assert.Null(marker.Showing);
        Assert.False(marker.image!.GameObject.ActiveSelf);
    }
}
