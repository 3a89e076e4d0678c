/*
 * Follows one button on a camera-mode canvas through three states: camera active, camera inactive,
 * and canvas switched to overlay mode. Both the draw list and the click count are checked, since a
 * canvas that is not drawn must not take clicks either.
 */
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class CameraCanvasTests
{
    [Fact]
    public void A_camera_canvas_goes_with_the_camera_it_is_drawn_through()
    {
        using var f = new UiFixture();
        var camera = f.Host.Engine.CreateObject("View");
        var world = UiFactory.CreateCanvas(f.Host.Engine, "World", sortOrder: 5);
        world.RenderMode = CanvasRenderMode.Camera;
        world.WorldCamera = camera.Transform;
        var button = f.ButtonAt("fire", 0, 0, parent: world.Transform);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Host.Step();
        Assert.Contains(f.Ui.DrawList.Canvases, c => c.Canvas == world);

        camera.SetActive(false);
        f.Host.Step();
        Assert.DoesNotContain(f.Ui.DrawList.Canvases, c => c.Canvas == world);
        f.Click(10, 10);
        Assert.Equal(0, clicks);

        // Back on screen mode it shows whatever its camera does.
        world.RenderMode = CanvasRenderMode.ScreenOverlay;
        // The camera is still inactive here, so the click that now counts can only come from the
        // change of mode.
        f.Host.Step();
        f.Click(10, 10);
        Assert.Equal(1, clicks);
    }
}
