using Outpost.Desktop.Input;
using Outpost.Engine.Input;

namespace Outpost.Desktop.Tests;

/// <summary>Which clicks the window library lost get added: each once, and never one the library reported.</summary>
public sealed class QuickClicksTests
{
    /// <summary>
    /// Frames of the left button, split by blanks. In a frame: p and r are a press and a release the X server reported
    /// (in that order), L is the library's own press of that frame, x is a frame in which the window takes no clicks,
    /// and "." is a frame with nothing in it. The answer names the frames in which a click is added.
    /// </summary>
    [Theory]
    [InlineData("pr", "0")] // pressed and released between two polls: the library saw nothing
    [InlineData("prL", "")] // the library polled between the two and reported the press
    [InlineData("p Lr", "")] // the library reports a press one frame after the server's event arrived
    [InlineData("p r", "1")] // the press came just before a frame, the release before the next poll: lost
    [InlineData("pL . . r", "")] // a held press is the library's all along
    [InlineData("pL . L", "")] // no release yet: nothing to add, however long it is held
    [InlineData("prx .", "")] // a click on another window, or outside ours
    [InlineData("p rx pr", "2")] // the click that was not ours is forgotten; the next one counts
    [InlineData("r", "")] // a release whose press came before the listener was
    [InlineData("pr pr . pr", "013")] // each lost click is added once
    public void Only_clicks_the_library_never_reported_are_added(string frames, string added)
    {
        var clicks = new QuickClicks();
        var got = "";
        var script = frames.Split(' ');
        for (var i = 0; i < script.Length; i++)
        {
            foreach (var c in script[i])
            {
                if (c == 'p') clicks.Press(MouseButton.Left);
                if (c == 'r') clicks.Release(MouseButton.Left);
            }
            if (clicks.EndFrame(MouseButton.Left, libraryPressed: script[i].Contains('L'), windowTakesClicks: !script[i].Contains('x'))) got += i;
        }
        Assert.Equal(added, got);
    }

    [Fact]
    public void Buttons_are_apart_and_a_cleared_press_adds_nothing()
    {
        var clicks = new QuickClicks();
        clicks.Press(MouseButton.Left);
        clicks.Press(MouseButton.Right);
        clicks.Release(MouseButton.Right);
        // The library's left press says nothing about the right button's click, which it lost.
        Assert.False(clicks.EndFrame(MouseButton.Left, libraryPressed: true, windowTakesClicks: true));
        Assert.True(clicks.EndFrame(MouseButton.Right, libraryPressed: false, windowTakesClicks: true));
        Assert.False(clicks.EndFrame(MouseButton.Middle, libraryPressed: false, windowTakesClicks: true));

        // The frames stood still while the press was down: its release afterwards is no click.
        clicks.Press(MouseButton.Middle);
        clicks.Clear();
        clicks.Release(MouseButton.Middle);
        Assert.False(clicks.EndFrame(MouseButton.Middle, libraryPressed: false, windowTakesClicks: true));
    }
}
