/*
 * Checks ray and sphere queries against sphere, box and capsule colliders with distances worked
 * out by hand. Make builds an object with one collider, and the query is asked straight
 * afterwards, with no host step in between, so colliders and later changes to them must count at
 * once. Most rays start at or above the origin and run along +Z, which makes the expected distance
 * the collider's Z minus its reach towards the ray.
 */
using System.Numerics;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Colliders;

public class RaycastTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so a host with this screen size exists before the
    /// test creates any object.
    /// </summary>
    private readonly Host host = new() { ScreenWidth = 540, ScreenHeight = 960 };

    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// Any shape name not listed gives a capsule. Its centre is raised by 0.5, so with the default
    /// size it spans heights -0.5 to 1.5 above the object's position.
    /// </summary>
    private static Collider Make(string shape, Vector3 position, string name = "Thing")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        switch (shape)
        {
            case "sphere":
                return o.AddComponent<SphereCollider>();
            case "scaled sphere":
                o.Transform.LocalScale = new Vector3(2, 1, 1);
                return o.AddComponent<SphereCollider>();
            case "turned box":
                o.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
                return o.AddComponent<BoxCollider>();
            case "box":
                return o.AddComponent<BoxCollider>();
            default:
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Center = new Vector3(0, 0.5f, 0);
                return capsule;
        }
    }

    /// <summary>
    /// The sphere's radius follows the largest scale axis: 0.5 becomes 1, so the hit is at 5 - 1 =
    /// 4. The box turned by 30 degrees is met at 5 - 0.5 / cos 30 = 4.4226. At height 1.4 the ray
    /// meets the capsule's upper cap, centred at height 1: 0.4 above that centre leaves sqrt(0.25 -
    /// 0.16) = 0.3 in depth, so the distance is 4.7 and the normal (0, 0.8, -0.6).
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 4.5f, 0f, 0f, -1f)]
    [InlineData("scaled sphere", 0f, 4f, 0f, 0f, -1f)]
    [InlineData("box", 0.3f, 4.5f, 0f, 0f, -1f)]
    [InlineData("turned box", 0f, 4.4226f, -0.5f, 0f, -0.866f)]
    [InlineData("capsule", 0f, 4.5f, 0f, 0f, -1f)]
    [InlineData("capsule", 1.4f, 4.7f, 0f, 0.8f, -0.6f)]
    public void A_ray_enters_each_shape_at_the_right_distance_with_the_surface_normal(string shape, float height, float distance, float nx, float ny, float nz)
    {
        var collider = Make(shape, new Vector3(0, 0, 5));
        var ray = new Ray(new Vector3(0, height, 0), Vector3.UnitZ);
        Assert.True(PhysicsQuery.Raycast(ray, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Same(collider.SceneObject, hit.SceneObject);
        Assert.Equal(distance, hit.Distance, 3);
        // Compared with a tolerance because the expected normals are rounded, such as 0.866 for
        // cos 30.
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-3f, hit.Normal.ToString());
        Assert.True(Vector3.Distance(ray.GetPoint(distance), hit.Point) < 1e-3f);
    }

    /// <summary>
    /// Each ray passes 0.1 outside the surface: the sphere and box end at height 0.5, the capsule
    /// at 1.5 and -0.5.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.6f)]
    [InlineData("box", 0.6f)]
    [InlineData("capsule", 1.6f)]
    [InlineData("capsule", -0.6f)]
    public void A_ray_beside_the_shape_misses_it(string shape, float height)
    {
        Make(shape, new Vector3(0, 0, 5));
        Assert.False(PhysicsQuery.Raycast(new Ray(new Vector3(0, height, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void The_nearest_collider_of_the_mask_layers_within_reach_is_hit()
    {
        // The layer needs its name before GetMask can look it up.
        Layers.Define(22, "Raycast Test Props");
        var near = Make("sphere", new Vector3(0, 0, 3), "Near");
        var far = Make("box", new Vector3(0, 0, 8), "Far");
        var behind = Make("sphere", new Vector3(0, 0, -3), "Behind");

        Assert.True(PhysicsQuery.Raycast(Forward, out var hit));
        Assert.Same(near, hit.Collider);

        near.SceneObject.Layer = 22;
        Assert.True(PhysicsQuery.Raycast(Forward, out hit, layerMask: ~LayerMask.GetMask("Raycast Test Props")));
        Assert.Same(far, hit.Collider);
        // The far box begins at 8 - 0.5 = 7.5, beyond the reach of 5, and the near sphere is
        // masked out, so nothing is left to hit.
        Assert.False(PhysicsQuery.Raycast(Forward, out _, maxDistance: 5f, layerMask: ~LayerMask.GetMask("Raycast Test Props")));

        // This layer is left out of the default mask, but AllLayers includes it.
        near.SceneObject.Layer = Layers.IgnoreRaycast;
        Assert.Same(far, PhysicsQuery.Raycast(Forward, out hit) ? hit.Collider : null);
        Assert.Same(near, PhysicsQuery.Raycast(Forward, out hit, layerMask: PhysicsQuery.AllLayers) ? hit.Collider : null);

        near.SceneObject.Layer = 0;
        // Triggers are hit unless the caller asks otherwise.
        near.IsTrigger = true;
        Assert.Same(near, PhysicsQuery.Raycast(Forward, out hit) ? hit.Collider : null);
        Assert.Same(far, PhysicsQuery.Raycast(Forward, out hit, hitTriggers: false) ? hit.Collider : null);

        // Two ways to take a collider out of queries: disabling the component and deactivating its
        // object. The one behind the origin is still active, so the miss also shows that a ray
        // does not reach backwards.
        near.Enabled = false;
        far.SceneObject.SetActive(false);
        Assert.False(PhysicsQuery.Raycast(Forward, out _));
        Assert.NotNull(behind);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_through_it()
    {
        // The ray starts at this sphere's centre. Neither its start nor the exit point at 0.5
        // counts as a hit, so the box further on is reported.
        Make("sphere", Vector3.Zero, "Around");
        var beyond = Make("box", new Vector3(0, 0, 4), "Beyond");
        Assert.True(PhysicsQuery.Raycast(Forward, out var hit));
        Assert.Same(beyond, hit.Collider);
    }

    [Fact]
    public void A_screen_ray_through_a_tapped_point_finds_the_object_drawn_there()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var avatar = Make("capsule", new Vector3(2, 0, 0), "Avatar");
        Make("box", new Vector3(-2, 0, 0), "Chair");

        // Goes from world to screen and back to a ray, so the two camera conversions must agree.
        // The point is the middle of the capsule, whose centre lies 0.5 above its object.
        var tap = camera.WorldToScreenPoint(new Vector3(2, 0.5f, 0));
        Assert.True(PhysicsQuery.Raycast(camera.ScreenPointToRay(tap), out var hit));
        Assert.Equal("Avatar", hit.SceneObject.Name);
        Assert.Same(avatar, hit.Collider);
    }

    /// <summary>
    /// The limit is 0.5 + 1.5 = 2, so 1.9 meets and 2.1 does not. The raised capsule obeys it too,
    /// because its lower cap is centred at height 0, level with the query.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1.9f, true)]
    [InlineData("sphere", 2.1f, false)]
    [InlineData("box", 1.9f, true)]
    [InlineData("box", 2.1f, false)]
    [InlineData("capsule", 1.9f, true)]
    [InlineData("capsule", 2.1f, false)]
    public void Overlap_sphere_finds_the_shapes_it_meets(string shape, float distance, bool found)
    {
        // Each shape reaches 0.5 from its centre towards the query; the query's radius is 1.5.
        var collider = Make(shape, new Vector3(distance, 0, 0));
        var results = new List<Collider>();
        Assert.Equal(found ? 1 : 0, PhysicsQuery.OverlapSphere(Vector3.Zero, 1.5f, results));
        if (found)
            Assert.Same(collider, results[0]);
        // The overload that returns an array must agree with the one that fills a list.
        Assert.Equal(found ? 1 : 0, PhysicsQuery.OverlapSphere(Vector3.Zero, 1.5f).Length);
    }
}
