/*
 * Walks the light body mesh vertex by vertex, keeps those that one of the part's masks hides, and
 * casts a ray from each along its normal into the part's meshes. A vertex whose ray meets no
 * triangle within range is a hole, and the holes are listed together.
 */
using System.Numerics;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>Where a part's mask hides the skin, the part itself covers it: no hole shows the backdrop through a garment.</summary>
public sealed class AvatarCoverTests
{
    public static IEnumerable<object[]> Masked() =>
        AvatarCatalogue.Parts.Where(p => p.Masks.Length > 0).Select(p => new object[] { p.Type.ToString(), p.Name });

    [Theory]
    [MemberData(nameof(Masked))]
    public void Skin_hidden_by_a_mask_lies_under_the_part(string type, string name)
    {
        var spec = AvatarCatalogue.FindPart(Enum.Parse<AvatarGenerator.AvatarPartType>(type), name)!;
        var body = AvatarContent.Body(true);
        var meshes = AvatarContent.Part(spec.Type, spec.Name, true)!;
        var uncovered = new List<string>();
        for (int i = 0; i < body.VertexCount; i++)
        {
            var at = AvatarSkinAtlas.Find(body.Uv[i]);
            // One hiding mask is enough, and the part's meshes are searched together, so any of
            // them may supply the cover.
            if (at == null || !spec.Masks.Any(m => AvatarMaskCover.Hides(m, at.Value.Region, at.Value.V)))
                continue;
            var from = body.Vertices[i];
            var dir = body.Normals[i];
            if (!meshes.Any(m => Hits(m, from, dir, 0.45f)))
                uncovered.Add($"{at.Value.Region} v {at.Value.V:0.00} at {from}");
        }
        Assert.True(uncovered.Count == 0, $"{uncovered.Count} hidden skin points with nothing over them, such as {string.Join("; ", uncovered.Take(4))}");
    }

    // A garment a little inside the skin it hides still shows: the hidden skin is not drawn.
    private const float Beneath = 0.012f;

    /// <summary>
    /// Ray and triangle test by the Möller-Trumbore method, where u and v are the hit's barycentric
    /// coordinates and d its distance in lengths of dir.
    /// </summary>
    private static bool Hits(AvatarMeshData mesh, Vector3 from, Vector3 dir, float reach)
    {
        var t = mesh.Triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            var a = mesh.Vertices[t[k]];
            var e1 = mesh.Vertices[t[k + 1]] - a;
            var e2 = mesh.Vertices[t[k + 2]] - a;
            var p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs parallel to the triangle; either sign is
            // accepted, so both faces count.
            if (MathF.Abs(det) < 1e-12f)
                continue;
            var s = from - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < 0f || u > 1f)
                continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) / det;
            if (v < 0f || u + v > 1f)
                continue;
            float d = Vector3.Dot(e2, q) / det;
            // Hits slightly behind the start count too: d = -0.01 is cover, d = -0.02 is not.
            if (d > -Beneath && d < reach)
                return true;
        }
        return false;
    }
}
