/*
 * Checks how a camera maps between world and screen, what its frustum keeps and the order in which
 * cameras are listed. Each test starts a HeadlessHost before it creates game objects and disposes
 * it at the end. Screen points refer to a 1280 by 720 window, with y growing upwards. The frustum
 * tests build a ViewFrustum from a camera and the window size, then ask it about one sphere or
 * box.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    private const int W = 1280;
    private const int H = 720;

    [Theory]
    [InlineData(false, 640, 360)]
    [InlineData(false, 10, 700)]
    [InlineData(false, 1200, 40)]
    [InlineData(true, 640, 360)]
    [InlineData(true, 100, 600)]
    public void A_point_along_a_screen_ray_projects_back_to_that_pixel(bool orthographic, float x, float y)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(orthographic);
        var ray = camera.ScreenPointToRay(new Vector2(x, y), W, H);
        // The two mappings must be inverses, so the distance of 25 should not matter: the pixel
        // comes back to one decimal place, with a positive Z for a point ahead of the camera.
        var screen = camera.WorldToScreenPoint(ray.GetPoint(25f), W, H);
        Assert.Equal(x, screen.X, 1);
        Assert.Equal(y, screen.Y, 1);
        Assert.True(screen.Z > 0);
    }

    [Fact]
    public void Plus_x_is_on_the_right_and_plus_y_at_the_top_for_a_camera_looking_along_plus_z()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        var right = camera.WorldToScreenPoint(new Vector3(2, 0, 10), W, H);
        var up = camera.WorldToScreenPoint(new Vector3(0, 2, 10), W, H);
        Assert.True(right.X > W / 2f);
        Assert.True(up.Y > H / 2f, "engine screen points count from the bottom");
    }

    [Fact]
    public void A_viewport_maps_rays_into_its_own_part_of_the_window()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(false);
        camera.Viewport = new RectangleF(0.5f, 0f, 0.5f, 0.5f);
        // A point on the view axis lands in the middle of the viewport. That covers x 640 to 1280
        // and y 0 to 360, so the middle is (960, 180); a viewport counted from the top would give
        // y 540.
        var centre = camera.WorldToScreenPoint(camera.Transform.Position + (camera.Transform.Forward * 10), W, H);
        Assert.Equal(960f, centre.X, 1);
        Assert.Equal(180f, centre.Y, 1);
    }

    /// <summary>
    /// The radius is 1 throughout. The rejected spheres lie behind the eye, off to the side, past
    /// the far end, and above the orthographic view, where y 12 still leaves the lowest point at
    /// 11.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 20, true)]
    [InlineData(false, 0, 0, -5, false)]
    [InlineData(false, 60, 0, 20, false)]
    [InlineData(false, 0, 0, 2000, false)]
    [InlineData(true, 4, 4, 20, true)]
    [InlineData(true, 0, 12, 20, false)]
    public void The_frustum_keeps_what_the_camera_sees(bool orthographic, float x, float y, float z, bool visible)
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        var frustum = ViewFrustum.Of(camera, W, H);
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), 1f));
    }

    /// <summary>
    /// Bounds takes half sizes, so the box behind the eye spans z -35 to -25, and the one kept from
    /// the side spans x 10 to 110 although its centre at 60 is out of view.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 20, 1, 1, 1, true)]

    // A long low box behind the eye, and a wide flat one above the view: their spheres reach into the view, the boxes do not.
    [InlineData(0, 0, -30, 100, 1, 5, false)]
    [InlineData(0, 40, 20, 30, 1, 30, false)]

    // A box reaching in from the side is kept.
    [InlineData(60, 0, 20, 50, 1, 1, true)]
    public void The_frustum_keeps_boxes_the_camera_sees(float x, float y, float z, float ex, float ey, float ez, bool visible)
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        var frustum = ViewFrustum.Of(camera, W, H);
        Assert.Equal(visible, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(ex, ey, ez))));
    }

    [Fact]
    public void A_sphere_straddling_a_side_plane_is_kept()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        var edge = camera.ScreenPointToRay(new Vector2(0, H / 2f), W, H).GetPoint(20f);
        // The centre sits 0.5 to the left of the view's left edge, less than the radius of 1, so a
        // test of the centre alone would wrongly drop it.
        Assert.True(ViewFrustum.Of(camera, W, H).Intersects(edge - new Vector3(0.5f, 0, 0), 1f));
    }

    [Fact]
    public void Cameras_come_in_ascending_depth_and_disabled_ones_are_left_out()
    {
        using var host = new HeadlessHost();
        // The camera with the higher depth is created first, so a list in creation order would
        // fail.
        var hud = new GameObject("Hud").AddComponent<Camera>();
        hud.Depth = 1;
        var world = new GameObject("World").AddComponent<Camera>();
        world.Depth = -1;
        var off = new GameObject("Off").AddComponent<Camera>();
        off.Enabled = false;
        var list = new List<Camera>();
        GameEngine.Current.Drawables.GetCameras(list);
        Assert.Equal([world, hud], list);
    }

    /// <summary>
    /// Moves the camera off the origin and turns it about three axes, so a mapping that ignores
    /// position or rotation cannot pass the round trip.
    /// </summary>
    private static Camera MakeCamera(bool orthographic)
    {
        var o = new GameObject("Cam");
        o.Transform.Position = new Vector3(3, 5, -8);
        o.Transform.EulerAngles = new Vector3(20, 35, 10);
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 55;
        return camera;
    }
}
