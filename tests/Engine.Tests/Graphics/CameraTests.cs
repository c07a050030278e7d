/*
 * Checks the conversion between screen pixels and world space, and the choice of the main camera.
 * Screen coordinates start at the top left with y running down, while world y runs up. The host's
 * screen size sets the aspect, so the pixel positions in the tests hold only for 540 by 960.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;
using Xunit;

namespace Kestrin.Engine.Tests.Graphics;

public class CameraTests
{
    private readonly Host host = new() { ScreenWidth = 540, ScreenHeight = 960 };

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private Camera MakeCamera(Vector3 position, Vector3 eulerDegrees)
    {
        // The object is a root, so its local angles are also its world angles.
        var o = new SceneObject("Camera");
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = eulerDegrees;
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void The_ray_through_the_screen_centre_runs_along_forward_from_the_near_plane()
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        // Half of 540 by 960 is the centre. The camera is turned to face +X, and the ray starts on
        // the near plane, 0.1 ahead of it, which moves x from 1 to 1.1.
        var ray = camera.ScreenPointToRay(new Vector2(270, 480));
        AssertClose(Vector3.UnitX, ray.Direction);
        AssertClose(new Vector3(1.1f, 2, 3), ray.Origin);
        AssertClose(camera.Transform.Forward, ray.Direction);
    }

    [Fact]
    public void Screen_edges_follow_the_vertical_field_of_view_and_the_aspect()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 90; // tan(45) = 1: the top edge is one unit up per unit forward
        var top = camera.ScreenPointToRay(new Vector2(270, 0)).Direction;
        AssertClose(Vector3.Normalize(new Vector3(0, 1, 1)), top);
        // The field of view is vertical, so the sideways reach is scaled by the aspect: 540 / 960
        // = 0.5625 units per unit forward.
        var right = camera.ScreenPointToRay(new Vector2(540, 480)).Direction;
        AssertClose(Vector3.Normalize(new Vector3(540f / 960f, 0, 1)), right); // +X is to the right of the screen
    }

    [Fact]
    public void World_to_screen_inverts_the_ray()
    {
        var camera = MakeCamera(new Vector3(0, 5, -10), new Vector3(20, 30, 0));
        var screen = new Vector2(100, 700);
        var ray = camera.ScreenPointToRay(screen);
        // Any distance along the ray must project to the same pixel; 17 is just one such distance.
        var back = camera.WorldToScreenPoint(ray.GetPoint(17));
        Assert.True(Vector2.Distance(screen, back) < 0.01f, $"got {back}");
        // A point one unit behind the camera gets a negative depth, which is how a caller can tell
        // it from one in front.
        Assert.True(camera.WorldToScreenPointWithDepth(camera.Transform.Position - camera.Transform.Forward).Z < 0);
    }

    [Fact]
    public void Orthographic_rays_are_parallel()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.Orthographic = true;
        camera.OrthographicSize = 4;
        var corner = camera.ScreenPointToRay(new Vector2(540, 0));
        AssertClose(Vector3.UnitZ, corner.Direction);
        // The size is half the height of the view, so the top right corner lies 4 up and 4 x
        // 0.5625 = 2.25 to the right. The origin moves with the pixel, while the direction stays
        // forward.
        AssertClose(new Vector3(4 * 540f / 960f, 4, 0.1f), corner.Origin);
    }

    [Fact]
    public void Main_prefers_the_camera_marked_main_and_skips_inactive_ones()
    {
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var marked = MakeCamera(Vector3.Zero, Vector3.Zero);
        // With no camera marked, the first one created is taken.
        Assert.Same(first, Camera.Main);
        marked.IsMain = true;
        Assert.Same(marked, Camera.Main);
        // The mark doesn't help an inactive camera, so the choice falls back to the unmarked one.
        marked.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);
    }
}
