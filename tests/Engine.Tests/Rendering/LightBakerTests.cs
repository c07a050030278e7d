/*
 * Checks the light LightBaker sums into a mesh's vertices, using a floor of a single vertex so
 * that the result can be worked out by hand. The tests that call Bake read the array it returns:
 * one lamp over the floor, no lamp at all, then a lamp over a floor turned and moved by a world
 * matrix. The room test goes through BakeUnder instead, and reads the result from the renderers'
 * meshes and the lights' Baked flags. Expected values are direct light plus one of the three
 * ambient colours below.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public sealed class LightBakerTests : IDisposable
{
    /// <summary>
    /// The three ambient colours differ by at least 0.08 in red, so light taken from the wrong one
    /// shows far above the 1e-4 tolerance.
    /// </summary>
    private static readonly Color Sky = new(0.3f, 0.2f, 0.1f);
    private static readonly Color Equator = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Ground = new(0.02f, 0.04f, 0.06f);

    private readonly Host host = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own host, made current
    /// before the test creates scene objects.
    /// </summary>
    public LightBakerTests() => host.MakeCurrent();

    public void Dispose() => host.Dispose();

    // A white light of intensity 1 placed over a floor vertex at the origin (normal up); the light it bakes
    // there besides the ambient sky. Pitch 90 points a light straight down.
    public static TheoryData<string, LightType, Vector3, float, float, float> Lights => new()
    {
        // Fading with the square of the reach's share left: (1 - 2/4)^2.
        { "point 2 m above, reach 4", LightType.Point, new Vector3(0f, 2f, 0f), 90f, 4f, 0.25f },
        { "point beyond its reach", LightType.Point, new Vector3(0f, 2f, 0f), 90f, 1.5f, 0f },
        // From 45 degrees the surface takes cos 45 of it.
        { "point at 45 degrees", LightType.Point, new Vector3(2f, 2f, 0f), 90f, 4f * MathF.Sqrt(2f), 0.25f * MathF.Sqrt(0.5f) },
        { "point under the floor", LightType.Point, new Vector3(0f, -1f, 0f), 90f, 4f, 0f },
        { "spot shining down on it", LightType.Spot, new Vector3(0f, 2f, 0f), 90f, 4f, 0.25f },
        { "spot shining level past it", LightType.Spot, new Vector3(0f, 2f, 0f), 0f, 4f, 0f },
        { "sun from straight above", LightType.Directional, new Vector3(5f, 9f, 5f), 90f, 1f, 1f },
        { "sun from below", LightType.Directional, new Vector3(0f, -9f, 0f), -90f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void A_vertex_takes_the_light_the_shaders_would_sum_there(string light, LightType type, Vector3 at, float pitch, float range, float expected)
    {
        var lamp = Lamp(type, at, pitch, range);
        var mesh = Floor();

        var baked = LightBaker.Bake(mesh, Matrix4x4.Identity, new[] { lamp }, Sky, Equator, Ground);

        // The floor faces straight up, so its ambient part is exactly Sky. For the first row, a
        // baked (0.55, 0.45, 0.35) less Sky leaves 0.25 in each channel.
        var direct = baked[0] - new Vector3(Sky.R, Sky.G, Sky.B);
        Assert.True(Vector3.Distance(direct, new Vector3(expected)) < 1e-4f, $"{light}: {direct}, not {expected}");
    }

    /// <summary>
    /// The last case has a normal of half length and still expects the full sky colour: the ambient
    /// depends on the normal's direction, not its length.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0.3f, 0.2f, 0.1f)]
    [InlineData(1f, 0f, 0f, 0.1f, 0.1f, 0.1f)]
    [InlineData(0f, -1f, 0f, 0.02f, 0.04f, 0.06f)]
    [InlineData(0f, 0.5f, 0f, 0.3f, 0.2f, 0.1f)]
    public void The_ambient_light_comes_from_the_sky_above_the_equator_aside_and_the_ground_below(float nx, float ny, float nz, float r, float g, float b)
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero }, Normals = new[] { new Vector3(nx, ny, nz) } };

        var baked = LightBaker.Bake(mesh, Matrix4x4.Identity, Array.Empty<Light>(), Sky, Equator, Ground);

        Assert.True(Vector3.Distance(baked[0], new Vector3(r, g, b)) < 1e-4f, $"{baked[0]}");
    }

    [Fact]
    public void The_light_is_taken_where_the_renderer_puts_the_mesh_and_as_it_turns_it()
    {
        var lamp = Lamp(LightType.Point, new Vector3(10f, 2f, 0f), 90f, 4f);
        // The floor turned on its side (its normal along +X) and moved under the lamp.
        var world = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(8f, 2f, 0f);

        // Row vectors take the rotation first and the move second, so the vertex lands at (8, 2,
        // 0), 2 m from the lamp along its new normal. Multiplied the other way round it would land
        // at (2, -8, 0), beyond the lamp's reach of 4.
        var baked = LightBaker.Bake(Floor(), world, new[] { lamp }, Sky, Equator, Ground);

        // Facing the lamp from 2 m: (1 - 2/4)^2, plus the equator's ambient of a surface facing sideways.
        Assert.True(Vector3.Distance(baked[0], new Vector3(0.25f + 0.1f)) < 1e-4f, $"{baked[0]}");
    }

    [Fact]
    public void Baking_a_room_lights_each_renderer_on_its_own_copy_and_marks_only_the_lights_it_took()
    {
        var room = new SceneObject("Room");
        var shared = Floor();
        var near = new SceneObject("Near", room).AddComponent<MeshRenderer>();
        near.Mesh = shared;
        var far = new SceneObject("Far", room).AddComponent<MeshRenderer>();
        far.Mesh = shared;
        far.Transform.Position = new Vector3(20f, 0f, 0f);
        var on = Lamp(LightType.Point, new Vector3(0f, 2f, 0f), 90f, 4f);
        var off = Lamp(LightType.Point, new Vector3(20f, 2f, 0f), 90f, 4f);
        // This lamp hangs 2 m over the far floor and would add 0.25 there, so the far floor's
        // plain sky colour below shows that a disabled light is left out.
        off.Enabled = false;
        int versionBefore = shared.Version;

        int baked = LightBaker.BakeUnder(room, new[] { on, off }, Sky, Equator, Ground);

        Assert.Equal(2, baked);
        // The baked light is stored on the mesh, so two renderers at different places cannot go on
        // sharing one.
        Assert.NotSame(near.Mesh, far.Mesh);
        Assert.True(near.Mesh!.BakedLight![0].X > Sky.R + 0.2f, "the lamp over the near floor is not in it");
        Assert.Equal(Sky.R, far.Mesh!.BakedLight![0].X, 4);
        Assert.True(on.Baked);
        Assert.False(off.Baked);
        // A baked mesh reads as changed, so its copy on the GPU takes the light.
        Assert.NotEqual(versionBefore, shared.Version);
        // Equal compares the arrays element by element, so this asks that a clone carries the
        // light, not that it has its own array.
        Assert.Equal(near.Mesh.BakedLight, near.Mesh.Clone().BakedLight);
    }

    /// <summary>
    /// Colour and intensity stay at the Light's defaults, which the expected numbers take to be
    /// white and 1.
    /// </summary>
    private static Light Lamp(LightType type, Vector3 at, float pitch, float range)
    {
        var light = new SceneObject("Lamp").AddComponent<Light>();
        light.Type = type;
        light.Range = range;
        // The level spot points 90 degrees away from the floor vertex, outside the cone whether 60
        // is its full or its half angle.
        light.SpotAngle = 60f;
        light.Transform.Position = at;
        light.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        return light;
    }

    // One vertex at the origin facing up.
    private static Mesh Floor() => new()
    {
        Vertices = new[] { Vector3.Zero },
        Normals = new[] { Vector3.UnitY },
    };
}
