/*
 * Checks how blend shape weights move a skinned mesh's vertices. Face builds a small triangle with
 * two keys; the tests set weights on its renderer and read the result from DeformedMesh. Setting a
 * weight does not rewrite the vertices by itself: that happens at Refresh or when DeformedMesh is
 * next read, and the mesh's Version counts the rewrites. Weights are held to WeightRange, 0 to 1
 * unless changed, and the shaped vertices are then bent by the bones.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public class BlendShapeTests
{
    private readonly Host host = new();

    /// <summary>A triangle with the keys "Up" (every vertex up one) and "Wide" (the first vertex one to the left).</summary>
    private static SkinnedMeshRenderer Face()
    {
        var mesh = new Mesh
        {
            Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
            Triangles = new[] { 0, 2, 1 },
        };
        mesh.RecalculateNormals();
        // Offsets match vertices by index and are scaled by the key's weight. With Up at u and
        // Wide at w, vertex 0 ends at (-w, u, 0) and vertex 1 at (1, u, 0).
        mesh.AddBlendShape("Up", new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY });
        mesh.AddBlendShape("Wide", new[] { -Vector3.UnitX, Vector3.Zero, Vector3.Zero });
        var renderer = new SceneObject("Head").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        return renderer;
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    public void Weights_are_clamped_into_the_range_and_move_the_vertices(float asked, float kept)
    {
        var face = Face();
        Assert.True(face.SetBlendShapeWeight("Up", asked));
        Assert.Equal(kept, face.GetBlendShapeWeight("Up"));
        // Vertex 1 has no offset in Wide, so its height is exactly the weight that was kept.
        Assert.Equal(new Vector3(1, kept, 0), face.DeformedMesh!.Vertices[1]);
    }

    [Fact]
    public void Keys_are_listed_in_order_with_their_weights_and_unknown_names_change_nothing()
    {
        var face = Face();
        face.SetBlendShapeWeight("Wide", 0.5f);
        int version = face.DeformedMesh!.Version;

        Assert.False(face.SetBlendShapeWeight("Nose", 1f));
        // There are two keys, so index 7 is out of range. It is refused with false, as an unknown
        // name is, not with an exception.
        Assert.False(face.SetBlendShapeWeight(7, 1f));
        Assert.Equal(0f, face.GetBlendShapeWeight("Nose"));
        Assert.Equal(version, face.DeformedMesh!.Version);

        var keys = new List<(string, float)>();
        face.GetBlendShapeWeights(keys);
        Assert.Equal(new[] { ("Up", 0f), ("Wide", 0.5f) }, keys);
    }

    [Fact]
    public void Keys_add_up_and_the_mesh_is_rewritten_once_per_change()
    {
        var face = Face();
        // Holds on to the mesh object, because changes are written into this same instance.
        var mesh = face.DeformedMesh!;
        int version = mesh.Version;
        face.SetBlendShapeWeight("Up", 0.5f);
        face.SetBlendShapeWeight("Wide", 1f);
        face.Refresh();
        face.Refresh();
        // Two weights changed and two refreshes ran, but the version rises by one: the first
        // refresh takes in both changes and the second finds nothing to do.
        Assert.Equal(version + 1, mesh.Version);
        Assert.Equal(new Vector3(-1, 0.5f, 0), mesh.Vertices[0]);

        // Setting the weight a key already has is no change.
        face.SetBlendShapeWeight("Up", 0.5f);
        face.Refresh();
        Assert.Equal(version + 1, mesh.Version);
    }

    [Fact]
    public void Switched_off_the_keys_show_the_base_shape_and_keep_their_weights()
    {
        var face = Face();
        face.SetBlendShapeWeight("Up", 1f);
        face.BlendShapesEnabled = false;
        // Back to the base position (1, 0, 0) although the weight stays 1, so switching on again
        // restores (1, 1, 0) without setting it anew.
        Assert.Equal(Vector3.UnitX, face.DeformedMesh!.Vertices[1]);
        Assert.Equal(1f, face.GetBlendShapeWeight("Up"));

        face.BlendShapesEnabled = true;
        Assert.Equal(new Vector3(1, 1, 0), face.DeformedMesh!.Vertices[1]);
    }

    [Fact]
    public void A_wider_range_lets_weights_past_one()
    {
        var face = Face();
        face.SetBlendShapeWeight("Up", 1f);
        face.WeightRange = (-2f, 2f);
        face.SetBlendShapeWeight("Wide", -1.5f);
        // Wide moves vertex 0 by -1 in x, so a weight of -1.5 moves it 1.5 to the right, while Up
        // at 1 lifts it by 1.
        Assert.Equal(new Vector3(1.5f, 1, 0), face.DeformedMesh!.Vertices[0]);
        // Narrowing the range clamps the weights already stored: Up goes from 1 to 0.5 and Wide
        // from -1.5 to 0.
        face.WeightRange = (0f, 0.5f);
        Assert.Equal(0.5f, face.GetBlendShapeWeight("Up"));
        Assert.Equal(0f, face.GetBlendShapeWeight("Wide"));
    }

    /// <summary>
    /// Each case breaks one rule only: an empty name with the right count, two offsets for three
    /// vertices, and a name already taken. The count of 2 afterwards shows that a refused key
    /// leaves the mesh as it was.
    /// </summary>
    [Theory]
    [InlineData("", 3)]
    [InlineData("Short", 2)]
    [InlineData("Up", 3)]
    public void A_key_without_a_name_one_offset_per_vertex_or_a_name_of_its_own_is_refused(string name, int offsets)
    {
        var mesh = Face().SharedMesh!;
        Assert.ThrowsAny<ArgumentException>(() => mesh.AddBlendShape(name, new Vector3[offsets]));
        Assert.Equal(2, mesh.BlendShapeCount);
    }

    [Fact]
    public void Shape_keys_apply_before_the_bones_bend_the_mesh()
    {
        var root = new SceneObject("Figure");
        var bone = new SceneObject("Bone", root).Transform;
        var face = Face();
        face.SceneObject.SetParent(root);
        face.SharedMesh!.BoneWeights = new[] { BoneWeight.One(0), BoneWeight.One(0), BoneWeight.One(0) };
        face.Bones = new Transform?[] { bone };
        // Bind poses must be taken before the bone turns. Taken afterwards, they would make the
        // turned pose the rest pose and the mesh would not bend.
        face.ComputeBindPoses();
        face.SetBlendShapeWeight("Up", 1f);
        bone.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // (1, 1, 0) turned a quarter about Z.
        var v = face.DeformedMesh!.Vertices[1];
        // Vertex 1 is lifted to (1, 1, 0) first and then turned to (-1, 1, 0). Turning first would
        // give (0, 1, 0) and, once lifted, (0, 2, 0). The tolerance covers rounding in the
        // rotation.
        Assert.True(Vector3.Distance(new Vector3(-1, 1, 0), v) < 1e-4f, v.ToString());
    }
}
