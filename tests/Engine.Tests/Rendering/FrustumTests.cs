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
}
