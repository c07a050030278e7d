/*
 * Checks how SkinnedMeshRenderer bends a mesh by its bones, when it does the work again, and how
 * it behaves when bones are rebound, missing or cloned. The tests start from Figure, a two-bone
 * skeleton with the five-vertex Strip bound to it, small enough to work out the expected positions
 * by hand. They move a bone or set a blend shape weight, then read DeformedMesh, which brings the
 * mesh up to date when asked for. Tests about the timing of the work call Refresh themselves and
 * watch the mesh's Version.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public class SkinnedMeshTests
{
    private readonly Host host = new();

    /// <summary>
    /// The rotations leave rounding errors, so positions count as equal when they lie less than the
    /// tolerance apart.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// An upright strip of five vertices (y = 0, 0.5, 1, 1.5, 2) under a figure with the skeleton
    /// "Hips" at the origin and "Elbow" at y = 1: the lower two follow Hips, the upper two Elbow,
    /// the middle one both by half.
    /// </summary>
    private sealed class Figure
    {
        public readonly SceneObject Root;
        public readonly Transform Hips;
        public readonly Transform Elbow;
        public readonly SkinnedMeshRenderer Renderer;

        /// <summary>
        /// The bind poses come last, as they record where the bones stand relative to the mesh:
        /// Hips at the origin and Elbow at y = 1. Moving a bone after this bends the mesh. A caller
        /// may pass its own mesh, for instance one with a blend shape already added.
        /// </summary>
        public Figure(string name = "Figure", Mesh? mesh = null)
        {
            Root = new SceneObject(name);
            var hips = new SceneObject("Hips", Root);
            var elbow = new SceneObject("Elbow", hips);
            elbow.Transform.LocalPosition = new Vector3(0, 1, 0);
            Hips = hips.Transform;
            Elbow = elbow.Transform;
            Renderer = new SceneObject("Body", Root).AddComponent<SkinnedMeshRenderer>();
            Renderer.SharedMesh = mesh ?? Strip();
            Renderer.Bones = new Transform?[] { Hips, Elbow };
            Renderer.RootBone = Hips;
            Renderer.ComputeBindPoses();
        }
    }

    /// <summary>
    /// All vertices lie on the Y axis, so a bent position follows from its height above the joint
    /// alone. Each call makes a new mesh, so a test can change one without touching another's.
    /// </summary>
    private static Mesh Strip()
    {
        var mesh = new Mesh
        {
            Name = "Strip",
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0.5f, 0), new Vector3(0, 1, 0), new Vector3(0, 1.5f, 0), new Vector3(0, 2, 0) },
            Normals = Enumerable.Repeat(Vector3.UnitZ, 5).ToArray(),
            Triangles = new[] { 0, 1, 2, 2, 3, 4 },
        };
        // The middle vertex lies right on the elbow joint and belongs half to each bone. It
        // therefore stays put when the elbow only turns.
        mesh.BoneWeights = new[]
        {
            BoneWeight.One(0), BoneWeight.One(0), new BoneWeight(0, 0.5f, 1, 0.5f), BoneWeight.One(1), BoneWeight.One(1),
        };
        return mesh;
    }

    [Fact]
    public void Bones_bend_the_mesh_with_weights_blended_and_normals_turned()
    {
        var figure = new Figure();
        // In the pose it was bound in, the skinned mesh must equal the modelled one exactly.
        Assert.Equal(Strip().Vertices, figure.Renderer.DeformedMesh!.Vertices);

        // A quarter turn of the elbow about Z swings the upper vertices to -X.
        figure.Elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // Vertex 4 lies 1 above the elbow. The turn takes (0, 1, 0) to (-1, 0, 0), and adding the
        // elbow's place (0, 1, 0) gives (-1, 1, 0). Vertex 3 lies half as far out, and vertex 1
        // follows Hips and stays.
        var v = figure.Renderer.DeformedMesh!.Vertices;
        AssertClose(new Vector3(0, 0.5f, 0), v[1]);
        AssertClose(new Vector3(0, 1, 0), v[2]);
        AssertClose(new Vector3(-0.5f, 1, 0), v[3]);
        AssertClose(new Vector3(-1, 1, 0), v[4]);
        // The normal points along the axis of this turn, so it must not change.
        AssertClose(Vector3.UnitZ, figure.Renderer.DeformedMesh!.Normals[4]);

        // A turn about Y turns the normal too; the half-weighted vertex on the joint stays on it.
        figure.Elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        AssertClose(Vector3.UnitX, figure.Renderer.DeformedMesh!.Normals[4]);
        AssertClose(new Vector3(0, 1, 0), figure.Renderer.DeformedMesh!.Vertices[2]);
    }

    [Fact]
    public void The_mesh_is_rewritten_only_when_a_bone_moves_against_the_renderer()
    {
        var figure = new Figure();
        var mesh = figure.Renderer.DeformedMesh!;
        // Version goes up when the mesh is rewritten, so comparing it shows whether a Refresh did
        // any work.
        int version = mesh.Version;

        // Nothing moved, or the whole figure moved and turned: the local vertices are still right.
        figure.Renderer.Refresh();
        figure.Root.Transform.Position = new Vector3(5, 0, 2);
        figure.Root.Transform.LocalEulerAngles = new Vector3(0, 40, 0);
        figure.Renderer.Refresh();
        Assert.Equal(version, mesh.Version);
        Assert.Equal(Strip().Vertices, mesh.Vertices);

        // The elbow doubles heights above itself, so vertex 4 moves from 1 + 1 to 1 + 2 = 3. The
        // second Refresh finds the same pose and must leave the version alone, hence one step and
        // not two.
        figure.Elbow.LocalScale = new Vector3(1, 2, 1);
        figure.Renderer.Refresh();
        figure.Renderer.Refresh();
        Assert.Equal(version + 1, mesh.Version);
        AssertClose(new Vector3(0, 3, 0), mesh.Vertices[4]);
        // The renderer writes into the mesh it already has, so a reference taken earlier stays
        // valid and sees the new vertices.
        Assert.Same(mesh, figure.Renderer.DeformedMesh);
    }

    [Fact]
    public void Skinning_a_moving_figure_allocates_nothing_per_frame()
    {
        var figure = new Figure();
        figure.Renderer.SharedMesh!.AddBlendShape("Stretch", Enumerable.Repeat(Vector3.UnitX, 5).ToArray());
        // The first bend is done before measuring, so that setting up the mesh and its buffers
        // does not count against the frames.
        figure.Renderer.Refresh();
        // The runtime's own work while the loop is new (its compiler moving it up a tier) may allocate on this
        // thread when the machine is busy. A round of frames that allocates nothing shows that no frame does: an
        // allocation per frame would show in every round.
        long least = long.MaxValue;
        // Tries up to five rounds and stops at the first one that allocates nothing.
        for (int round = 0; round < 5 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 200; frame++)
            {
                // The angle grows and the weight switches between 0 and 0.5 from frame to frame,
                // so Refresh cannot skip the work and pass the test by doing nothing.
                figure.Elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, frame * 0.01f);
                figure.Renderer.SetBlendShapeWeight("Stretch", frame % 2 * 0.5f);
                figure.Renderer.Refresh();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    /// <summary>
    /// Clothing with its own skeleton is put on a body by looking up each of its bones by name
    /// among the body's and replacing the slot. A bone without a match leaves its slot null and has
    /// its index listed.
    /// </summary>
    [Fact]
    public void A_part_on_its_own_skeleton_copy_is_rebound_to_the_body_bones_by_name()
    {
        var body = new Figure("Body");
        // The part brings its own copies of the bones, plus one the body lacks.
        var part = new Figure("Shirt");
        var extra = new SceneObject("Cape", part.Elbow.SceneObject).Transform;
        // Slot 2 now holds Cape, a name that does not occur in the body's skeleton.
        part.Renderer.Bones = new Transform?[] { part.Hips, part.Elbow, extra };

        var unmapped = new List<int>();
        var bonesByName = SkinnedMeshRenderer.CollectBones(body.Hips.SceneObject);
        // Hips and Elbow match, which makes 2 found; the list receives the slot index 2 for Cape.
        int found = part.Renderer.RebindBones(bonesByName, unmapped);

        Assert.Equal(2, found);
        Assert.Equal(new[] { 2 }, unmapped);
        Assert.Same(body.Elbow, part.Renderer.Bones[1]);
        Assert.Null(part.Renderer.Bones[2]);

        // Turning the body's elbow has to swing the shirt's top vertex just as it would swing the
        // body's own.
        body.Elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        AssertClose(new Vector3(-1, 1, 0), part.Renderer.DeformedMesh!.Vertices[4]);
        // The part's own copies no longer move it.
        part.Elbow.LocalRotation = Quaternion.Identity;
        AssertClose(new Vector3(-1, 1, 0), part.Renderer.DeformedMesh!.Vertices[4]);
    }

    /// <summary>
    /// Vertices weighted to a missing bone stay at their modelled place, and the weights of the
    /// other bones still count in full measure.
    /// </summary>
    [Fact]
    public void An_empty_bone_slot_or_one_past_the_list_holds_its_vertices_where_modelled()
    {
        var figure = new Figure();
        figure.Renderer.Bones = new Transform?[] { figure.Hips, null };
        figure.Hips.LocalPosition = new Vector3(0, 0, 3);
        // Hips moves by 3 along Z and takes vertex 1 with it, while vertex 4 hangs on the empty
        // slot and stays. Vertex 2 is half of each: the mean of z = 3 and z = 0 is 1.5.
        var v = figure.Renderer.DeformedMesh!.Vertices;
        AssertClose(new Vector3(0, 0.5f, 3), v[1]);
        AssertClose(new Vector3(0, 2, 0), v[4]);
        AssertClose(new Vector3(0, 1, 1.5f), v[2]);

        // The weights still name bone 1, but the list now ends at 0. This must act like the empty
        // slot and not fail on the index.
        figure.Renderer.Bones = new Transform?[] { figure.Hips };
        AssertClose(new Vector3(0, 2, 0), figure.Renderer.DeformedMesh!.Vertices[4]);
    }

    [Fact]
    public void A_copied_figure_bends_with_its_own_bones_into_its_own_mesh()
    {
        var figure = new Figure();
        // At weight 1 the shape shifts each vertex by one unit along Z, so the weight can be read
        // straight from a vertex's z.
        figure.Renderer.SharedMesh!.AddBlendShape("Lean", Enumerable.Repeat(Vector3.UnitZ, 5).ToArray());
        figure.Renderer.SetBlendShapeWeight("Lean", 0.5f);
        var original = figure.Renderer.DeformedMesh!;

        var copyRoot = figure.Root.Clone();
        var copy = copyRoot.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!;
        // The clone's bone list must point into the cloned tree. If it kept the old transforms,
        // moving the first figure would bend the copy.
        Assert.Same(copyRoot.Find("Hips/Elbow")!.Transform, copy.Bones[1]);
        Assert.Equal(0.5f, copy.GetBlendShapeWeight("Lean"));

        copy.SetBlendShapeWeight("Lean", 1f);
        // Raising the copy's elbow from y = 1 to y = 2 lifts vertex 4 to 3, and the full weight
        // gives z = 1. The first figure must still show y = 2 and z = 0.5.
        copyRoot.Find("Hips/Elbow")!.Transform.LocalPosition = new Vector3(0, 2, 0);
        Assert.NotSame(original, copy.DeformedMesh);
        AssertClose(new Vector3(0, 3, 1), copy.DeformedMesh!.Vertices[4]);
        AssertClose(new Vector3(0, 2, 0.5f), figure.Renderer.DeformedMesh!.Vertices[4]);
        Assert.Equal(0.5f, figure.Renderer.GetBlendShapeWeight("Lean"));
    }

    [Fact]
    public void The_world_bounds_follow_the_figure()
    {
        var figure = new Figure();
        figure.Root.Transform.Position = new Vector3(10, 0, 0);
        // The strip has no width or depth, so the box is a line from the figure's foot to a point
        // 2 above it.
        var (min, max) = figure.Renderer.Bounds;
        AssertClose(new Vector3(10, 0, 0), min);
        AssertClose(new Vector3(10, 2, 0), max);
    }

    /// <summary>
    /// The world box a drawer culls by comes from the bones without bending a vertex, and always holds the mesh as
    /// it is then bent: for turned, moved and stretched bones, an empty slot, a slot past the list, a figure moved
    /// in the world and a shape key.
    /// </summary>
    [Fact]
    public void The_pose_box_holds_the_bent_mesh_without_bending_it()
    {
        // Each entry changes a fresh figure in one way, so a failure can be traced to its pose by
        // name.
        var poses = new (string Name, Action<Figure> Apply)[]
        {
            ("elbow turned back down", f => f.Elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI)),
            ("elbow swung aside and off its joint", f =>
            {
                // The elbow is both turned about a slanted axis and pulled away from its bound
                // place, which stretches the strip between the two bones.
                f.Elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 1)), 2f);
                f.Elbow.LocalPosition = new Vector3(4, 1, -3);
            }),
            ("hips moved, elbow stretched", f =>
            {
                f.Hips.LocalPosition = new Vector3(0, -2, 5);
                f.Elbow.LocalScale = new Vector3(3, 0.5f, 2);
            }),
            ("elbow slot empty", f =>
            {
                f.Renderer.Bones = new Transform?[] { f.Hips, null };
                f.Hips.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
            }),
            ("elbow past the list", f =>
            {
                f.Renderer.Bones = new Transform?[] { f.Hips };
                f.Hips.LocalPosition = new Vector3(7, 0, 0);
            }),
            ("figure moved, turned and scaled", f =>
            {
                f.Root.Transform.Position = new Vector3(40, -3, 12);
                f.Root.Transform.LocalEulerAngles = new Vector3(10, 70, 0);
                f.Root.Transform.LocalScale = new Vector3(2, 2, 2);
                f.Elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f);
            }),
            ("shape key on", f =>
            {
                // Reach moves the top vertex by 6 along Z, far outside the unshaped strip, so a
                // box that ignored the shape would miss it.
                f.Renderer.SetBlendShapeWeight("Reach", 1f);
                f.Elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.3f);
            }),
        };
        // Failures are gathered and reported together, so one bad pose does not hide the others.
        var failures = new List<string>();
        foreach (var (name, apply) in poses)
        {
            var mesh = Strip();
            // The shape is present in every case, but only the last one gives it a weight.
            mesh.AddBlendShape("Reach", new[] { Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 6) });
            var figure = new Figure(mesh: mesh);
            // Asking for the mesh here bends it once in the rest pose. The version read after the
            // change then stands for a mesh that has not yet taken on the new pose.
            var bent = figure.Renderer.DeformedMesh!;
            apply(figure);
            int version = bent.Version;

            // PoseBounds has to run before Refresh: the unchanged version afterwards proves that
            // the box came from the bones and not from bent vertices.
            Assert.True(figure.Renderer.PoseBounds(out var min, out var max), name);
            if (bent.Version != version)
                failures.Add($"{name}: the pose box bent the mesh");
            figure.Renderer.Refresh();
            // The vertices are local to the renderer and the box is in world space, so they are
            // taken there before comparing.
            var toWorld = figure.Renderer.Transform.LocalToWorld;
            foreach (var v in bent.Vertices.Select(v => Vector3.Transform(v, toWorld)))
            {
                // The smaller of v and min equals min only if v is not below it on any axis, and
                // likewise for max. There is no tolerance, so the box must hold the vertices
                // outright.
                if (Vector3.Min(v, min) != min || Vector3.Max(v, max) != max)
                    failures.Add($"{name}: vertex {v} lies outside the pose box {min} to {max}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
