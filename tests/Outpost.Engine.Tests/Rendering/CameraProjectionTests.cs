using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;

namespace Outpost.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static readonly float Tan30 = MathF.Tan(MathF.PI / 6f);

    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f, 10f)] // straight ahead: the centre
    [InlineData(0f, 1f, 1f, 640f, 720f, 1f)] // at the top edge of a 60° view: y counts from the bottom
    [InlineData(-1f, 0f, 1f, 0f, 360f, 1f)] // at the left edge, the width following the aspect
    [InlineData(0f, 0f, -4f, 640f, 360f, -4f)] // behind: negative depth
    public void A_world_point_lands_where_the_view_shows_it(float x, float y, float z, float sx, float sy, float depth)
    {
        using var host = new HeadlessHost();
        var camera = host.Spawn<Camera>("cam", c => c.FieldOfView = 60f, new Vector3(5f, 1f, 0f));
        // Edges of the view: tan(30°) up per unit of depth, times the aspect across.
        var point = new Vector3(5f + x * Tan30 * (1280f / 720f), 1f + y * Tan30, z);
        var p = camera.WorldToScreenPoint(point, new Vector2(1280f, 720f));
        Assert.Equal(sx, p.X, 2);
        Assert.Equal(sy, p.Y, 2);
        Assert.Equal(depth, p.Z, 4);
    }

    [Fact]
    public void A_turned_camera_projects_along_its_own_axes()
    {
        using var host = new HeadlessHost();
        var camera = host.Spawn<Camera>("cam");
        camera.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // facing +X
        var p = camera.WorldToScreenPoint(new Vector3(8f, 0f, 0f), new Vector2(1280f, 720f));
        Assert.True(Vector3.Distance(new Vector3(640f, 360f, 8f), p) < 1e-3f, p.ToString());
        Assert.True(camera.WorldToScreenPoint(new Vector3(8f, 0f, -1f), new Vector2(1280f, 720f)).X > 640f); // -Z is to the right when facing +X
    }
}
