using Outpost.Engine.Hosting;
using Outpost.Engine.Input;
using Outpost.Engine.UI;

namespace Outpost.Game.Tests.Frontend;

/// <summary>Pointer moves a player makes on a list's scrollbar, through the host's input like real mouse events.</summary>
internal static class ThumbDrag
{
    /// <summary>Takes the thumb by its middle and pulls it, in a few moves, well past the bottom of its track.</summary>
    public static void ToEnd(HeadlessHost host, Scrollbar bar)
    {
        var grip = bar.HandleRect!.ScreenRect.Center;
        var end = grip with { Y = bar.Track.ScreenRect.YMax + 200f };
        host.Input.MoveMouse(grip.X, grip.Y);
        host.Input.Hold(MouseButton.Left);
        host.Step();
        host.Input.MoveMouse(grip.X, (grip.Y + end.Y) / 2f);
        host.Step();
        host.Input.MoveMouse(end.X, end.Y);
        host.Step();
        host.Input.Release(MouseButton.Left);
        host.Step();
    }

    /// <summary>The scroll view that scrolls <paramref name="content"/>.</summary>
    public static ScrollView ViewOf(HeadlessHost host, RectTransform content) =>
        host.Engine.FindObjectsOfType<ScrollView>(includeInactive: true).Single(v => v.Content == content);
}
