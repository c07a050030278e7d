/*
 * Checks rendering a camera into a RenderTexture and reading pixels back from it. The tests that
 * need a camera get a disabled one from MakeCamera and trigger it by hand through Render or
 * RenderToPixels. One test installs CountingRenderer on the host, which writes what it saw into a
 * pixel and a list, so the test can check both the picture and the camera state during the shot.
 * The last two tests need no camera and work on ReadPixels alone.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public class OffscreenTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so a renderer set on this host does not reach
    /// the next test. The 540 by 960 screen gives the aspect of 0.5625 expected of a camera without
    /// a target.
    /// </summary>
    private readonly Host host = new() { ScreenWidth = 540, ScreenHeight = 960 };

    /// <summary>Paints the top-left pixel with the number of objects the camera sees, and remembers the camera's state.</summary>
    private sealed class CountingRenderer : IRenderer, IOffscreenRenderer
    {
        public readonly List<(Camera Camera, int Width, int Height, float Aspect, bool Orthographic)> Shots = new();

        public void Render(Host host) { }

        /// <summary>
        /// The count goes into the red byte after the clear, since a clear done later would wipe
        /// it. The cast to byte holds counts up to 255.
        /// </summary>
        public void RenderOffscreen(Host host, Camera camera, RenderTexture target)
        {
            Shots.Add((camera, target.Width, target.Height, camera.Aspect, camera.Orthographic));
            int seen = host.FindComponents<MeshRenderer>().Count(r => camera.Draws(r.SceneObject));
            target.ColorBuffer.Fill(camera.ClearColor);
            target.ColorBuffer.SetPixel(0, 0, Color.FromRgba32((byte)seen, 0, 0));
        }
    }

    private static Camera MakeCamera()
    {
        var camera = new SceneObject("StickerCam").AddComponent<Camera>();
        camera.Enabled = false;
        return camera;
    }

    [Fact]
    public void Without_an_offscreen_renderer_a_render_clears_the_target_and_is_counted()
    {
        var camera = MakeCamera();
        camera.ClearColor = Color.Blue;
        // With no target texture there is nothing to draw into, so Render answers false.
        Assert.False(camera.Render());

        var target = new RenderTexture(4, 2);
        camera.TargetTexture = target;
        Assert.True(camera.Render());
        Assert.Equal((1, camera), (target.RenderCount, target.LastCamera));
        Assert.All(target.ReadPixels().GetPixels(), p => Assert.Equal(Color.Blue, p));
    }

    [Fact]
    public void A_shot_goes_through_the_host_renderer_with_the_camera_mask_and_leaves_the_target_as_it_was()
    {
        var renderer = new CountingRenderer();
        host.Renderer = renderer;
        int sticker = 21;
        Layers.Define(sticker, "Offscreen Test Sticker");
        var head = new SceneObject("Head") { Layer = sticker };
        head.AddComponent<MeshRenderer>().Mesh = Mesh.Cube();
        // Wall stays on layer 0, outside the camera's mask, so the renderer must count 1 and not
        // 2.
        new SceneObject("Wall").AddComponent<MeshRenderer>().Mesh = Mesh.Cube();

        var camera = MakeCamera();
        var screen = new RenderTexture(8, 8);
        camera.TargetTexture = screen;
        camera.CullingMask = LayerMask.GetMask("Offscreen Test Sticker");
        camera.Orthographic = true;
        camera.Aspect = 1f;
        // The shot is twice as wide as it is high, yet the aspect set by hand must stay 1 and not
        // become 2.
        var shot = camera.RenderToPixels(128, 64);

        Assert.Equal((128, 64), (shot.Width, shot.Height));
        Assert.Equal(1, shot.GetPixel(0, 0).R8);
        Assert.Equal((camera, 128, 64, 1f, true), renderer.Shots.Single());
        // The shot goes to a target of its own size: the 8 by 8 texture is still assigned
        // afterwards and has counted no render.
        Assert.Same(screen, camera.TargetTexture);
        Assert.Equal(0, screen.RenderCount);
    }

    [Fact]
    public void The_aspect_and_screen_points_follow_the_target_unless_set()
    {
        var camera = MakeCamera();
        Assert.Equal(540f / 960f, camera.Aspect, 5);
        camera.TargetTexture = new RenderTexture(200, 100);
        Assert.Equal(2f, camera.Aspect);
        // Pixel (100, 50) is the centre of the 200 by 100 target, so its ray runs straight along
        // +Z, and a point on that axis maps back to the same pixel.
        var ray = camera.ScreenPointToRay(new Vector2(100, 50));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-5f);
        Assert.Equal(new Vector2(100, 50), camera.WorldToScreenPoint(new Vector3(0, 0, 5)));

        camera.Aspect = 0.5f;
        Assert.Equal(0.5f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(2f, camera.Aspect);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.Aspect = 0f);
    }

    /// <summary>
    /// On a 4 by 4 target the cases are a start left of the edge, a width of 5, a corner where 3 +
    /// 2 passes 4, and an empty width.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(0, 0, 5, 1)]
    [InlineData(3, 3, 2, 2)]
    [InlineData(0, 0, 0, 1)]
    public void Reading_outside_the_target_is_refused(int x, int y, int w, int h)
    {
        var target = new RenderTexture(4, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => target.ReadPixels(x, y, w, h));
    }

    [Fact]
    public void Reading_a_rectangle_copies_those_pixels_only()
    {
        var target = new RenderTexture(3, 3);
        target.ColorBuffer.SetPixel(2, 1, Color.Red);
        var part = target.ReadPixels(1, 1, 2, 2);
        // Coordinates in the part count from the rectangle's corner: (2, 1) less (1, 1) is (1, 0).
        Assert.Equal(Color.Red, part.GetPixel(1, 0));
        Assert.Equal(Color.Clear, part.GetPixel(0, 1));
        // Painting the part must leave the target red, which shows that the pixels were copied.
        part.SetPixel(1, 0, Color.Green);
        Assert.Equal(Color.Red, target.ColorBuffer.GetPixel(2, 1));
    }
}
