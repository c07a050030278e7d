/*
 * Puts one shape key at full weight on the full-detail teenage head, recomputes normals from the
 * deformed vertices, and requires the renderer's own normals to agree with them.
 */
using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>A head bent by its shape keys shades as its new shape: the morphed normals follow the moved surface.</summary>
public sealed class AvatarHeadMorphNormalsTests
{
    [Theory]
    [InlineData("ChinHeight1")]
    [InlineData("JawWeight2")]
    [InlineData("NoseHeight2")]
    public void Morphed_head_normals_follow_the_moved_surface(string key)
    {
        var host = new Host();
        host.MakeCurrent();
        AvatarTemplates.Register(host);
        var head = host.Templates.Instantiate(AvatarCatalogue.HeadPath(AvatarCatalogue.TeenageSuffix, false));
        var renderer = head.GetComponent<SkinnedMeshRenderer>()!;
        renderer.BlendShapesEnabled = true;
        Assert.True(renderer.SetBlendShapeWeight(key, 1f));
        var mesh = renderer.DeformedMesh!;
        var expected = AvatarMeshBuilder.SmoothNormals(mesh.Vertices, new int[mesh.Vertices.Length], mesh.Triangles);
        // Starts at 1, the dot product of equal unit vectors, and keeps the lowest value found, so
        // a single bad vertex decides the result. The 0.97 limit allows about 14 degrees.
        float worst = 1f;
        for (int i = 0; i < expected.Length; i++)
            worst = MathF.Min(worst, Vector3.Dot(expected[i], mesh.Normals[i]));
        Assert.True(worst > 0.97f, $"{key}: a morphed normal is off the moved surface by acos({worst:0.000})");
    }
}
