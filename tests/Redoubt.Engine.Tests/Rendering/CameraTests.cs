/*
 * Checks that camera projection and its inverse agree, and how viewport rectangles become window
 * pixels. The camera tests call Make to put a Camera in the headless host's active scene, then
 * pass points through WorldToViewportPoint or ViewportPointToRay. xUnit builds a new instance for
 * each test, so the host's scene is not shared between them.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void The_centre_of_the_view_looks_along_the_camera_forward()
    {
        Camera camera = Make(new Vector3(1f, 2f, 3f), new Vector3(10f, 30f, 0f));

        (Vector3 origin, Vector3 direction) = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));

        Assert.Equal(new Vector3(1f, 2f, 3f), origin);
        Assert.True(Vector3.Dot(direction, camera.Transform.Forward) > 0.99999f);
    }

    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.9f, 0.75f)]
    [InlineData(0f, 1f)]
    public void A_point_along_a_viewport_ray_lands_back_on_that_viewport_point(float x, float y)
    {
        Camera camera = Make(new Vector3(-4f, 1.7f, 2f), new Vector3(-15f, 120f, 0f));
        camera.FieldOfView = 70f;
        camera.Aspect = 4f / 3f;

        (Vector3 origin, Vector3 direction) = camera.ViewportPointToRay(new Vector2(x, y));
        // Distance along the ray must not change the viewport point, so 25 could be another
        // positive length.
        Vector3 back = camera.WorldToViewportPoint(origin + (direction * 25f));

        Assert.Equal(x, back.X, 4);
        Assert.Equal(y, back.Y, 4);
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void The_top_of_the_view_is_above_the_camera()
    {
        Camera camera = Make(Vector3.Zero, Vector3.Zero);

        Vector3 above = camera.WorldToViewportPoint(new Vector3(0f, 1f, -10f));

        // Viewport Y grows downwards, so a point one unit up projects to less than 0.5, the
        // middle.
        Assert.True(above.Y < 0.5f);
    }

    [Fact]
    public void Viewports_map_to_window_pixels_counted_from_the_top()
    {
        var lowerLeftQuarter = new ViewportRect(0f, 0f, 0.5f, 0.5f);

        // ViewportRect measures Y from the bottom but pixels count from the top, so the lower half
        // starts at row 720 - 0 - 360 = 360.
        Assert.Equal((0, 360, 640, 360), lowerLeftQuarter.ToPixels(1280, 720));
        Assert.Equal((0, 0, 1280, 720), ViewportRect.Full.ToPixels(1280, 720));
    }

    private Camera Make(Vector3 position, Vector3 euler)
    {
        GameObject holder = host.ActiveScene.CreateObject("Camera");
        holder.Transform.Position = position;
        holder.Transform.EulerAngles = euler;
        return holder.AddComponent<Camera>();
    }
}
