using System.Numerics;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public class FrustumTests
{
    private readonly Host host = new() { ScreenWidth = 540, ScreenHeight = 960 };

    [Theory]
    [InlineData(false, 0f, 0f, 10f, true)]
    [InlineData(false, 0f, 0f, -3f, false)]
    [InlineData(false, 0f, 0f, 2000f, false)]
    [InlineData(false, 8f, 0f, 10f, false)]
    [InlineData(false, 3.2f, 0f, 10f, true)]
    [InlineData(false, 0f, 6.5f, 10f, true)]
    [InlineData(false, 0f, 7.5f, 10f, false)]
    [InlineData(true, 2.9f, 0f, 10f, true)]
    [InlineData(true, 3.4f, 0f, 10f, false)]
    [InlineData(true, 0f, -5.4f, 10f, true)]
    public void A_collider_box_is_seen_when_it_meets_the_view(bool orthographic, float x, float y, float z, bool seen)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.FieldOfView = 60f;
        var avatar = new SceneObject("Avatar");
        avatar.Transform.Position = new Vector3(x, y, z);
        var box = avatar.AddComponent<BoxCollider>();

        // At 10 ahead a 60 degree view is 5.77 high each way and 3.25 wide; the orthographic one 5 and 2.81.
        var planes = Frustum.GetPlanes(camera);
        var (min, max) = box.Bounds;
        Assert.Equal(seen, Frustum.Intersects(planes, min, max));
    }

    [Fact]
    public void The_planes_turn_and_move_with_the_camera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, 5);
        camera.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var planes = Frustum.GetPlanes(camera);
        Assert.True(Frustum.Intersects(planes, new Vector3(-0.5f), new Vector3(0.5f)));
        Assert.False(Frustum.Intersects(planes, new Vector3(-0.5f, -0.5f, 9.5f), new Vector3(0.5f, 0.5f, 10.5f)));
    }

    /// <summary>
    /// A long thin plank 10 ahead, placed by its matrix: the box is tested as it lies, so a plank laid along the
    /// right side of the view just outside it is out although the world box around it reaches in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, true)]
    [InlineData(8f, 0f, false, false)]
    [InlineData(3f, 90f, true, true)]
    [InlineData(2.5f, -72f, true, true)]
    [InlineData(4.75f, -72f, false, true)]
    public void A_placed_box_is_seen_when_the_box_itself_meets_the_view(float x, float turnDegrees, bool seen, bool worldBoxSeen)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var planes = Frustum.GetPlanes(camera);
        // 16 long along its local X and thin elsewhere, halved and turned about Y (-72 degrees lays it along the
        // view's right side, which leans out by 18 degrees at this aspect).
        var placed = Matrix4x4.CreateScale(0.5f)
            * Matrix4x4.CreateRotationY(turnDegrees * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(x, 0f, 10f);
        var min = new Vector3(-8f, -0.1f, -0.1f);
        var max = new Vector3(8f, 0.1f, 0.1f);
        var corners = Enumerable.Range(0, 8)
            .Select(i => Vector3.Transform(new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z), placed))
            .ToArray();

        Assert.Equal(seen, Frustum.Intersects(planes, min, max, placed));
        Assert.Equal(worldBoxSeen, Frustum.Intersects(planes, corners.Aggregate(Vector3.Min), corners.Aggregate(Vector3.Max)));
    }
}
