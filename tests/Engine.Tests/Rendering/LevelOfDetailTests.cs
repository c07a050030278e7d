using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public class LevelOfDetailTests
{
    private readonly Host host = new();
    private static readonly float[] Limits = { 200f, 100f };
    private const float Hysteresis = 0.1f;

    public static TheoryData<int, float, int> Choices() => new()
    {
        // From full detail: only well under a limit drops a level, far under it drops two.
        { 0, 500f, 0 },
        { 0, 185f, 0 },
        { 0, 175f, 1 },
        { 0, 40f, 2 },
        // From level 1: back to full only well over its limit, on to 2 only well under the next.
        { 1, 215f, 1 },
        { 1, 225f, 0 },
        { 1, 95f, 1 },
        { 1, 85f, 2 },
        // From level 2: up one or two.
        { 2, 105f, 2 },
        { 2, 115f, 1 },
        { 2, 1000f, 0 },
        // A level out of range is brought into it; an unknown height keeps the level.
        { 7, 50f, 2 },
        { 1, float.NaN, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_level_changes_only_past_its_limit_by_the_hysteresis(int current, float pixels, int expected) =>
        Assert.Equal(expected, LodSelector.Choose(current, pixels, Limits, Hysteresis));

    [Fact]
    public void A_height_wavering_round_a_limit_settles_on_one_level()
    {
        int level = 0;
        var levels = new HashSet<int>();
        for (int frame = 0; frame < 200; frame++)
        {
            // Five per cent either side of the 200-pixel limit, after the first drop below it.
            float pixels = frame == 0 ? 150f : 200f * (1f + 0.05f * MathF.Sin(frame * 0.7f));
            level = LodSelector.Choose(level, pixels, Limits, Hysteresis);
            if (frame > 0)
                levels.Add(level);
        }
        Assert.Equal(new[] { 1 }, levels);
    }

    [Fact]
    public void Projected_height_halves_with_twice_the_distance_and_fills_the_screen_behind_the_near_plane()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // A 1 m box 5 m ahead, on a 960-pixel screen: 960 / (2 * 5 * tan 30°) pixels.
        float near = LodSelector.ProjectedHeight(camera, new Vector3(-0.2f, -0.5f, 4.8f), new Vector3(0.2f, 0.5f, 5.2f), 960);
        float far = LodSelector.ProjectedHeight(camera, new Vector3(-0.2f, -0.5f, 9.8f), new Vector3(0.2f, 0.5f, 10.2f), 960);
        Assert.Equal(960f / (10f * MathF.Tan(MathF.PI / 6f)), near, 2);
        Assert.Equal(near / 2f, far, 2);
        Assert.Equal(float.PositiveInfinity, LodSelector.ProjectedHeight(camera, new Vector3(-1, -1, -3), new Vector3(1, 1, -1), 960));
    }

    [Fact]
    public void A_renderer_draws_a_simpler_mesh_when_small_only_if_allowed_and_its_weights_hold()
    {
        var renderer = new SceneObject("Head").AddComponent<SkinnedMeshRenderer>();
        var mesh = Mesh.Sphere(0.5f, 24, 16);
        mesh.AddBlendShape("Squash", mesh.Vertices.Select(v => new Vector3(0, -v.Y * 0.5f, 0)).ToArray());
        renderer.SharedMesh = mesh;
        renderer.SetBlendShapeWeight("Squash", 1f);
        int full = mesh.Triangles.Length / 3;

        // Not allowed (the editor, the profile): full detail at any size.
        renderer.UpdateLod(10f);
        Assert.Equal(0, renderer.LodLevel);
        var fullOutput = renderer.DeformedMesh!;
        Assert.Equal(full, fullOutput.Triangles.Length / 3);

        renderer.LodAllowed = true;
        renderer.BuildLodNow();
        renderer.UpdateLod(10f);
        Assert.Equal(SkinnedMeshRenderer.LodHeights.Length, renderer.LodLevel);
        var small = renderer.DeformedMesh!;
        Assert.InRange(small.Triangles.Length / 3, 1, full * 0.4);
        // Built with the shape key applied: the squashed sphere is half as tall.
        Assert.Equal(0.25f, small.Bounds.Max.Y, 2);

        // A weight changed: the levels no longer fit, so it draws in full until they are rebuilt.
        renderer.SetBlendShapeWeight("Squash", 0f);
        Assert.Equal(0, renderer.LodLevel);
        Assert.Equal(full, renderer.DeformedMesh!.Triangles.Length / 3);
        renderer.BuildLodNow();
        renderer.UpdateLod(10f);
        Assert.Equal(0.5f, renderer.DeformedMesh!.Bounds.Max.Y, 2);
        Assert.True(renderer.DeformedMesh!.Triangles.Length / 3 < full);

        renderer.LodAllowed = false;
        Assert.Equal(0, renderer.LodLevel);
        // Back in full detail it bends into the mesh it drew before, which the GPU still holds.
        Assert.Same(fullOutput, renderer.DeformedMesh);
        Assert.Equal(0.5f, fullOutput.Bounds.Max.Y, 2);
    }

    [Fact]
    public void Levels_are_not_built_while_the_weights_keep_changing()
    {
        var renderer = new SceneObject("Face").AddComponent<SkinnedMeshRenderer>();
        var mesh = Mesh.Sphere(0.5f, 24, 16);
        mesh.AddBlendShape("Smile", mesh.Vertices.Select(v => v * 0.1f).ToArray());
        renderer.SharedMesh = mesh;
        renderer.LodAllowed = true;
        // A face talking: its weight moves every frame, so it draws in full and nothing is built for a shape that is gone at once.
        for (int frame = 0; frame < 3 * SkinnedMeshRenderer.LodSteadyCalls; frame++)
        {
            renderer.SetBlendShapeWeight("Smile", frame % 2 * 0.5f);
            renderer.UpdateLod(10f);
            Assert.Equal(0, renderer.LodLevel);
        }
        Assert.Equal(0, renderer.LodBuilds);

        // Once it holds still, the levels are built once, for the shape it holds.
        for (int frame = 0; frame < 2 * SkinnedMeshRenderer.LodSteadyCalls; frame++)
            renderer.UpdateLod(10f);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (renderer.LodLevel == 0 && DateTime.UtcNow < deadline)
        {
            Thread.Yield();
            renderer.UpdateLod(10f);
        }
        Assert.Equal(1, renderer.LodBuilds);
        Assert.Equal(SkinnedMeshRenderer.LodHeights.Length, renderer.LodLevel);
    }

    [Fact]
    public void Levels_build_in_the_background_while_the_full_mesh_draws()
    {
        var renderer = new SceneObject("Body").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = Mesh.Sphere(0.5f, 48, 32);
        renderer.LodAllowed = true;
        renderer.UpdateLod(10f);
        // Whatever the build's progress, what draws is whole: full until the levels are there, then the smallest.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (renderer.LodLevel == 0 && DateTime.UtcNow < deadline)
        {
            Assert.Equal(48 * 32 * 2 - 2 * 48, renderer.DeformedMesh!.Triangles.Length / 3);
            Thread.Yield();
            renderer.UpdateLod(10f);
        }
        Assert.Equal(SkinnedMeshRenderer.LodHeights.Length, renderer.LodLevel);
    }
}
