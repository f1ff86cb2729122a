/*
 * Checks how the camera maps between world, screen and viewport, what its frustum keeps, how
 * enabled cameras are listed, and how a mesh renderer's bounds follow its transform. xUnit makes a
 * new instance of the class for each test, so the constructor clears the world every time and a
 * camera left by one test cannot turn up in Camera.Main or Camera.AllCameras in the next.
 * MakeCamera places the object before the camera is added. Expected pixels are worked out from the
 * current Screen size, so they hold whatever size it has.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Rendering;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters because World and
/// Screen are static state.
/// </summary>
[Collection("World")]
public sealed class CameraTests
{
    public CameraTests() => World.ResetForTests();

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(-20f, 200f, 10f)]
    public void Ray_through_the_screen_centre_is_the_camera_forward(float pitch, float yaw, float roll)
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(pitch, yaw, roll));

        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));

        AssertClose(cam.Transform.Forward, ray.Direction);
        // The ray starts on the near plane, not at the camera's own position.
        AssertClose(cam.Transform.Position + (cam.Transform.Forward * cam.NearClipPlane), ray.Origin);
    }

    [Fact]
    public void Screen_points_are_from_the_top_left_and_not_mirrored()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);

        // Right of the view (+X) lands right of centre, up (+Y) lands above it (smaller pixel Y).
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > Screen.Width / 2f);
        Assert.True(up.Y < Screen.Height / 2f);
        // Z of a screen point is the depth along the camera's forward axis in world units, not a 0
        // to 1 depth value.
        Assert.Equal(5f, right.Z, 4);

        // The top-left pixel's ray goes left and up.
        var corner = cam.ScreenPointToRay(Vector2.Zero).Direction;
        Assert.True(corner.X < 0 && corner.Y > 0 && corner.Z > 0);
    }

    [Fact]
    public void World_to_screen_and_back_meet_the_same_point()
    {
        var cam = MakeCamera(new Vector3(-3, 4, 2), new Vector3(25f, -60f, 0f));
        // The size is set after the camera exists, so the aspect checked at the end must follow
        // the screen: 1280 / 720 = 1.778.
        Screen.SetSize(1280, 720);
        var world = cam.Transform.Position + (cam.Transform.Forward * 8f) + (cam.Transform.Right * 1.5f) - (cam.Transform.Up * 0.7f);

        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        AssertClose(world, cam.ScreenToWorldPoint(screen));
        // The ray's origin lies on the near plane, so the distance is measured from there. If the
        // ray missed the point, GetPoint would give only the nearest spot on it and the comparison
        // would fail.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        AssertClose(world, ray.GetPoint(along));
        Assert.Equal(1280f / 720f, cam.Aspect, 5);
    }

    [Fact]
    public void Frustum_keeps_what_is_in_front_and_drops_what_is_behind_or_beyond_far()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var frustum = cam.Frustum;

        Assert.True(frustum.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 0, cam.FarClipPlane + 10), Vector3.One)));
        // At depth 10, x = 100 is about 84 degrees off the axis, so a side plane has to reject it.
        Assert.False(frustum.Intersects(new Bounds(new Vector3(100, 0, 10), Vector3.One)));
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_and_cameras_sort_by_depth()
    {
        var overlay = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The camera made first gets the higher depth, so creation order and depth order disagree
        // and only a real sort passes.
        overlay.Depth = 5f;
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        main.Tag = Camera.MainCameraTag;
        main.Depth = -1f;

        Assert.Same(main, Camera.Main);
        Assert.Equal(new[] { main, overlay }, Camera.AllCameras);

        main.Enabled = false;
        // The overlay is still enabled but does not carry the tag, so there is no fallback to it.
        Assert.Null(Camera.Main);
        Assert.Equal(new[] { overlay }, Camera.AllCameras);
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform_and_the_mesh()
    {
        var go = new GameObject("crate");
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        go.Transform.Position = new Vector3(5, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);

        Assert.Equal(new Vector3(5, 0, 0), r.Bounds.Center);
        Assert.Equal(new Vector3(2, 1, 1), r.Bounds.Size);

        go.Transform.Rotation = Rotations.Euler(0, 90, 0);
        // A quarter turn about Y swaps the X and Z sizes. The comparison has a tolerance because
        // the rotation brings in rounding.
        AssertClose(new Vector3(1, 1, 2), r.Bounds.Size);
    }

    [Fact]
    public void An_orthographic_view_keeps_sizes_with_distance_and_casts_parallel_rays()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.Orthographic = true;
        cam.OrthographicSize = 4f;

        // A point on the top edge of the box sits on the top edge of the view, near or far.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0, 4, 2)).Y, 4);
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0, 4, 50)).Y, 4);
        // Half the view's width is 4 * aspect, so x = 2 covers 2 / (4 * aspect) of that half, and
        // a half is 0.5 of the viewport. With an aspect of 16 / 9 this gives about 0.64, whatever
        // the depth.
        Assert.Equal(0.5f + (2f / (4f * cam.Aspect) / 2f), cam.WorldToViewportPoint(new Vector3(2, 0, 9)).X, 4);

        var corner = cam.ViewportPointToRay(new Vector2(1f, 1f));
        AssertClose(Vector3.UnitZ, corner.Direction);
        // Only the origin moves with the viewport point; the corner lies 4 up and 4 * aspect
        // across on the near plane.
        AssertClose(new Vector3(4f * cam.Aspect, 4f, cam.NearClipPlane), corner.Origin);
    }

    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
