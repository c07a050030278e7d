/*
 * Runs the same geometry checks over the body, heads, eyes and each catalogue part, in light and
 * full detail. Meshes yields plain names, and Resolve turns each back into mesh data inside the
 * test, so a failing case is identified by its name and detail level.
 */
using Kestrin.Client.Content.Avatar;

using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Tests.Avatar;

public sealed class AvatarMeshTests
{
    public static IEnumerable<object[]> Meshes()
    {
        foreach (bool light in new[] { false, true })
        {
            yield return new object[] { "Body", light };
            yield return new object[] { "HeadChild", light };
            yield return new object[] { "HeadTeenage", light };
            yield return new object[] { "Eyes", light };
            foreach (var part in AvatarCatalogue.Parts)
                yield return new object[] { part.Type + "/" + part.Name, light };
        }
    }

    internal static IEnumerable<AvatarMeshData> Resolve(string what, bool light)
    {
        if (what == "Body")
            return new[] { AvatarContent.Body(light) };
        // The text after "Head" is passed on as the head's name, so "HeadChild" loads "Child".
        // This test comes before the part lookup, so a part type beginning with "Head" would be
        // taken for a head.
        if (what.StartsWith("Head", StringComparison.Ordinal))
            return new[] { AvatarContent.Head(what.Substring(4), light) };
        if (what == "Eyes")
            return new[] { AvatarContent.Eyes(light) };
        var slash = what.Split('/');
        // "Tops/F_Tops0001" becomes Part.Tops and "F_Tops0001". Enum.Parse is case-sensitive here
        // and throws on an unknown type.
        return AvatarContent.Part(Enum.Parse<Part>(slash[0]), slash[1], light)!;
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_mesh_is_closed_faces_outwards_and_has_unit_normals(string what, bool light)
    {
        foreach (var mesh in Resolve(what, light))
        {
            Assert.True(mesh.TriangleCount > 0, mesh.Name + " has no triangles");
            Assert.Equal(0, AvatarMeshChecks.OpenEdges(mesh));
            Assert.Equal(0, AvatarMeshChecks.InwardPieces(mesh));
            Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
            Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
            Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
            // A mesh with a rigid bone follows that bone whole, so only the others need four
            // weights per vertex that add up to one.
            if (mesh.RigidBone == null)
            {
                Assert.Equal(mesh.VertexCount, mesh.Weights.Length);
                Assert.All(mesh.Weights, w => Assert.InRange(w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 0.999f, 1.001f));
            }
        }
    }
}
