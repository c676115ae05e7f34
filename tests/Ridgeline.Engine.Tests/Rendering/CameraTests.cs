/*
 * Checks how the main camera is chosen, how screen pixels and world points map to each other, and
 * how layers are masked. CameraAt builds a fresh headless host with a fixed screen size and one
 * posed camera, and the tests then query that camera directly without stepping the host. The
 * mapping tests assume a left-handed frame: an unrotated camera looks along +z with +x to its
 * right, and pixels count from the bottom left.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Fixes the screen at 1280 by 720, which the pixel values in the tests rely on: the centre is
    /// (640, 360). Tag and pose are set before the Camera is added. The host is returned for tests
    /// that need its world.
    /// </summary>
    private static (HeadlessHost host, Camera cam) CameraAt(Vector3 pos, Quaternion rot, string tag = Camera.MainCameraTag)
    {
        var host = HeadlessHost.ForTests();
        host.World.Platform.ScreenWidth = 1280;
        host.World.Platform.ScreenHeight = 720;
        var o = host.World.CreateObject("cam");
        o.Tag = tag;
        o.Transform.Position = pos;
        o.Transform.Rotation = rot;
        return (host, o.AddComponent<Camera>());
    }

    [Fact]
    public void The_main_camera_is_the_enabled_camera_on_an_active_object_tagged_MainCamera()
    {
        var (host, cam) = CameraAt(Vector3.Zero, Quaternion.Identity);
        // This camera is enabled and active but carries no tag, so it must not be picked, even
        // later when the tagged one drops out.
        var other = host.World.CreateObject("other").AddComponent<Camera>();
        Assert.Same(cam, Camera.GetMain(host.World));

        cam.Enabled = false;
        Assert.Null(Camera.GetMain(host.World));
        Assert.NotNull(host.World.FindWithTag(Camera.MainCameraTag)); // the tag search still finds the object

        cam.Enabled = true;
        cam.GameObject.SetActive(false);
        Assert.Null(Camera.GetMain(host.World));

        // Both objects now carry the tag, but the first is still inactive, so the second must win.
        // The lookup has to go on past a tagged object that does not qualify.
        other.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(other, Camera.GetMain(host.World));
    }

    [Fact]
    public void A_ray_through_the_screen_centre_runs_along_the_camera_forward_from_the_near_plane()
    {
        var (_, cam) = CameraAt(new Vector3(1, 2, 3), MathX.Euler(0, 90, 0));
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(ray.Direction, new Vector3(1, 0, 0)) < 1e-4f, ray.ToString());
        // Yaw 90 turns the view toward +x, so the near plane shifts the ray's origin in x alone
        // and leaves y and z at the camera's position.
        Assert.True(Vector3.Distance(ray.Origin, new Vector3(1 + cam.Near, 2, 3)) < 1e-4f, ray.ToString());
    }

    [Theory]
    [InlineData(1280, 360, 1, 0)]   // right edge: +x side of a camera looking +z
    [InlineData(0, 360, -1, 0)]     // left edge
    [InlineData(640, 720, 0, 1)]    // top edge: up
    [InlineData(640, 0, 0, -1)]     // bottom edge (pixels count from the bottom)
    public void Screen_edges_map_to_the_camera_sides_in_the_left_handed_frame(float px, float py, int sx, int sy)
    {
        var (_, cam) = CameraAt(Vector3.Zero, Quaternion.Identity);
        var d = cam.ScreenPointToRay(new Vector2(px, py)).Direction;
        // Rounding to four decimals first turns float noise around zero into a true 0. Without it,
        // Sign could return 1 or -1 on an axis that should be centred.
        Assert.Equal(sx, MathF.Sign(MathF.Round(d.X, 4)));
        Assert.Equal(sy, MathF.Sign(MathF.Round(d.Y, 4)));
        Assert.True(d.Z > 0);
        // The vertical half-angle at the top edge is half the field of view.
        if (sy != 0) Assert.Equal(30f, MathF.Atan2(MathF.Abs(d.Y), d.Z) * MathX.Rad2Deg, 2);
    }

    [Fact]
    public void World_to_screen_inverts_screen_to_world_and_reports_depth()
    {
        var (_, cam) = CameraAt(new Vector3(5, 1, -2), MathX.Euler(-10, 30, 0));
        // A viewport that is off centre and smaller than the screen makes the round trip fail if
        // just one of the two directions takes it into account.
        cam.Viewport = new ViewportRect(0.25f, 0.1f, 0.5f, 0.8f);
        // The third component is the depth, 12 units in front of the camera. It must survive the
        // trip along with the pixel position.
        var screen = new Vector3(700, 200, 12f);
        var world = cam.ScreenToWorldPoint(screen);
        var back = cam.WorldToScreenPoint(world);
        Assert.True(Vector3.Distance(screen, back) < 1e-2f, back.ToString());
        var near = cam.ScreenToWorldPointNear(new Vector2(0, 0));
        Assert.Equal(cam.Near, cam.WorldToScreenPoint(near).Z, 3);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        var (_, cam) = CameraAt(Vector3.Zero, Quaternion.Identity);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
    }

    [Fact]
    public void Culling_mask_bits_select_layers()
    {
        var (_, cam) = CameraAt(Vector3.Zero, Quaternion.Identity);
        cam.CullingMask = 1 << 9;
        Assert.True(cam.DrawsLayer(9));
        Assert.False(cam.DrawsLayer(0));
        cam.CullingMask = 0;
        Assert.False(cam.DrawsLayer(9));
        // As an int, -1 has all 32 bits set. Layer 31 is the sign bit, so a mask test written as
        // "greater than zero" would miss it.
        cam.CullingMask = -1;
        Assert.True(cam.DrawsLayer(31));
    }
}
