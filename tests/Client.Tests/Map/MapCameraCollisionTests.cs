using System.Numerics;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Engine;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Tests.Map;

/// <summary>
/// The map's orbit camera beside a landmark (a "Wonder" box, as the landmark templates carry): turned all the way
/// round, zoomed in and out, with the avatar against a wall or inside the landmark, it never stands inside the box,
/// and a broken view comes back whole.
/// </summary>
public sealed class MapCameraCollisionTests : IDisposable
{
    private readonly AppHost app = new();
    private readonly MapCameraController rig;
    private readonly SceneObject head;

    public MapCameraCollisionTests()
    {
        rig = CameraController.Create<MapCameraController>("CameraSystem");
        // As the map scene has it: 15 units away at no zoom, 8 at full zoom, 31 degrees above the horizon.
        rig.posZoomMin = new Vector3(15f, 0f, 0f);
        rig.posZoomMax = new Vector3(8f, 0f, 0f);
        rig.globalRot = new Vector3(0f, 265f, 31f);
        head = new SceneObject("Head");
        app.Step();
    }

    public void Dispose() => app.Dispose();

    /// <summary>The avatar's head at (x, 1.7, z); the landmark a 20 x 12 x 20 box whose south wall is at z = -10.</summary>
    [Theory]
    [InlineData(0f, -11f)]
    [InlineData(0f, -10.3f)]
    [InlineData(12f, -12f)]
    [InlineData(0f, 0f)]
    [InlineData(9.9f, 9.9f)]
    public void TurnedAndZoomedBesideALandmarkTheCameraIsNeverInsideIt(float x, float z)
    {
        Landmark(new Vector3(0f, 6f, 0f), new Vector3(20f, 12f, 20f));
        head.Transform.Position = new Vector3(x, 1.7f, z);
        rig.SetCameraTarget(head.Transform);
        var outside = new List<string>();
        for (int turn = 0; turn < 72; turn++)
        {
            rig.globalRot = rig.globalRot with { Y = turn * 5f, Z = turn % 2 == 0 ? 31f : -12f };
            rig.zoomValue = turn % 3 / 2f;
            rig.SetZoom();
            app.Step(3);
            Vector3 eye = rig.Camera!.Transform.Position;
            if (Inside(eye))
                outside.Add($"turn {turn * 5} degrees: camera at {eye}");
            Assert.True(float.IsFinite(eye.X + eye.Y + eye.Z));
        }

        Assert.True(outside.Count == 0, string.Join("\n", outside));
        Assert.False(rig.IsInsideLandmark());
    }

    [Fact]
    public void AnAvatarAgainstAWallKeepsTheFullViewWhereTheCameraLooksAwayFromTheWall()
    {
        Landmark(new Vector3(0f, 6f, 0f), new Vector3(20f, 12f, 20f));
        head.Transform.Position = new Vector3(0f, 1.7f, -10.3f);
        rig.SetCameraTarget(head.Transform);
        float full = Vector3.Distance(rig.Camera!.Transform.Position, rig.Transform.Position), best = 0f, lowest = float.MaxValue;
        for (int turn = 0; turn < 36; turn++)
        {
            rig.globalRot = rig.globalRot with { Y = turn * 10f };
            app.Step(60);
            Vector3 eye = rig.Camera.Transform.Position;
            Assert.False(Inside(eye), $"turn {turn * 10}: camera at {eye}");
            best = Math.Max(best, Vector3.Distance(eye, rig.Transform.Position));
            lowest = Math.Min(lowest, eye.Y);
        }

        Assert.InRange(best, full - 0.1f, full + 0.1f);
        // Looking away from the wall it stays at its own angle rather than rising over the roof.
        Assert.True(lowest < 12f, $"the camera never came below {lowest}");
    }

    [Fact]
    public void ALandmarkBetweenTheAvatarAndTheCameraBringsTheCameraInOrUpAndAClearViewLeavesItWhereItWas()
    {
        head.Transform.Position = new Vector3(0f, 1.7f, 0f);
        rig.SetCameraTarget(head.Transform);
        app.Step(30);
        Vector3 free = rig.Camera!.Transform.Position;
        float freeDistance = Vector3.Distance(free, head.Transform.Position);

        // A wall across the view, halfway to the camera.
        Vector3 half = Vector3.Lerp(head.Transform.Position, free, 0.5f);
        SceneObject wall = Landmark(half with { Y = 6f }, new Vector3(4f, 1.2f, 4f));
        app.Step(30);
        Vector3 kept = rig.Camera.Transform.Position;
        Assert.False(Inside(kept));
        Assert.True(Vector3.Distance(kept, head.Transform.Position) <= freeDistance + 0.01f);
        Assert.True(kept.Y > free.Y || Vector3.Distance(kept, head.Transform.Position) < freeDistance - 0.5f, $"the camera stayed at {kept}");

        wall.Destroy();
        app.Step(90);
        Assert.InRange(Vector3.Distance(rig.Camera.Transform.Position, head.Transform.Position), freeDistance - 0.05f, freeDistance + 0.05f);
    }

    [Fact]
    public void ABrokenViewComesBackOnTheAvatarAtTheStartingAngleAndTheResetKeepsOutOfTheLandmark()
    {
        Landmark(new Vector3(0f, 6f, 0f), new Vector3(20f, 12f, 20f));
        head.Transform.Position = new Vector3(0f, 1.7f, -10.5f);
        rig.SetCameraTarget(head.Transform);
        app.Step(5);

        rig.globalRot = new Vector3(0f, float.NaN, float.PositiveInfinity);
        app.Step();
        Vector3 eye = rig.Camera!.Transform.Position;
        Assert.True(float.IsFinite(eye.X + eye.Y + eye.Z), $"the camera is at {eye}");
        Assert.False(Inside(eye));
        Assert.Equal(31f, rig.globalRot.Z);

        rig.globalRot = rig.globalRot with { Z = 80f };
        rig.zoomValue = 1f;
        rig.SetZoom();
        app.Step(20);
        rig.ResetView();
        Assert.Equal(31f, rig.globalRot.Z);
        Assert.False(Inside(rig.Camera.Transform.Position));
        Assert.True(float.IsFinite(rig.Transform.Rotation.W));
    }

    private readonly List<BoxCollider> boxes = new();

    private SceneObject Landmark(Vector3 centre, Vector3 size)
    {
        var o = new SceneObject("Landmark") { Tag = "Wonder" };
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        boxes.Add(box);
        return o;
    }

    private bool Inside(Vector3 p) => boxes.Any(b => !b.IsDestroyed && Contains(b.Bounds, p));

    private static bool Contains((Vector3 Min, Vector3 Max) b, Vector3 p) =>
        p.X > b.Min.X && p.X < b.Max.X && p.Y > b.Min.Y && p.Y < b.Max.Y && p.Z > b.Min.Z && p.Z < b.Max.Z;
}
