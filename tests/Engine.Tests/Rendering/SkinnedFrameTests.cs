/*
 * Checks that SkinnedFrame bends skinned meshes on worker threads with the same result as on one
 * thread, and only where needed, and that WorkerSet survives an item that throws. The frame tests
 * build Figure objects over one shared Tube mesh, set bone rotations with Pose, then call Prepare,
 * which adds the renderers to the frame and runs it against the camera made in the constructor.
 * BendCount on a renderer then tells how often it was bent, and LastDeformedMesh holds the result.
 * Posing has to come before Prepare, because the frame bends to the pose it finds at that moment.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public class SkinnedFrameTests
{
    private const int Bones = 8;
    private readonly Host host = new();
    private readonly List<Camera> cameras = new();

    public SkinnedFrameTests()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The camera stands at z = -12 with no rotation and looks along +Z, so figures near the
        // origin are in view and one at z = -20 is behind it.
        camera.Transform.Position = new Vector3(0, 1, -12);
        cameras.Add(camera);
    }

    /// <summary>
    /// A figure: a chain of bones up Y and two renderers on it, as an avatar's body and clothes share its skeleton;
    /// a tube of rings, each ring blended between the two bones nearest it.
    /// </summary>
    private sealed class Figure
    {
        public readonly SceneObject Root;
        public readonly Transform[] Chain = new Transform[Bones];
        public readonly SkinnedMeshRenderer[] Renderers = new SkinnedMeshRenderer[2];

        /// <summary>
        /// Builds the chain in its rest pose and binds the mesh to it. Pose must not run before
        /// this is done, or a bent chain would be taken as the rest pose.
        /// </summary>
        public Figure(string name, Vector3 at, Mesh mesh)
        {
            Root = new SceneObject(name);
            Root.Transform.Position = at;
            var parent = Root;
            for (int b = 0; b < Bones; b++)
            {
                var bone = new SceneObject("Bone" + b, parent);
                // The first bone sits on the root and the others 2 / 8 = 0.25 above their parent,
                // so the last of the eight is at height 1.75.
                bone.Transform.LocalPosition = new Vector3(0, b == 0 ? 0f : 2f / Bones, 0);
                Chain[b] = bone.Transform;
                parent = bone;
            }
            for (int r = 0; r < Renderers.Length; r++)
            {
                var renderer = new SceneObject(r == 0 ? "Body" : "Clothes", Root).AddComponent<SkinnedMeshRenderer>();
                renderer.SharedMesh = mesh;
                // Both renderers point at the same bone transforms, so one call of Pose moves body
                // and clothes together.
                renderer.Bones = Chain.Cast<Transform?>().ToArray();
                Renderers[r] = renderer;
            }
            // Bound once, by the first figure: every figure stands up the same, wherever it is.
            if (mesh.BindPoses.Length == 0)
                Renderers[0].ComputeBindPoses();
        }

        /// <summary>
        /// The rotations depend on nothing but frame, seed and bone index, so two figures given the
        /// same frame and seed take exactly the same pose. The tests rely on this to compare
        /// separate figures.
        /// </summary>
        public void Pose(int frame, int seed)
        {
            for (int b = 0; b < Bones; b++)
                Chain[b].LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f * MathF.Sin(frame * 0.37f + b + seed), 0.2f * MathF.Cos(frame * 0.21f + b), 0.25f * MathF.Sin(frame * 0.13f + seed * b));
        }
    }

    /// <summary>
    /// Makes 24 rings of 16 vertices, 384 in all, from y = 0 to y = 2 with radius 0.2, and joins
    /// neighbouring rings with two triangles per cell. Bind poses are left for the first Figure to
    /// compute.
    /// </summary>
    private static Mesh Tube()
    {
        const int rings = 24, around = 16;
        var v = new List<Vector3>();
        var w = new List<BoneWeight>();
        for (int i = 0; i < rings; i++)
        {
            float y = 2f * i / (rings - 1);
            float along = y / 2f * (Bones - 1);
            // The top ring has along = 7, which would make the second bone index 8, one past the
            // end. Held at 6, it gets f = 1, so its whole weight falls on bone 7. Ring 10 has
            // along of about 3.04, so it lies almost wholly on bone 3.
            int b = Math.Min((int)along, Bones - 2);
            float f = along - b;
            for (int j = 0; j < around; j++)
            {
                float a = MathF.Tau * j / around;
                v.Add(new Vector3(0.2f * MathF.Cos(a), y, 0.2f * MathF.Sin(a)));
                w.Add(new BoneWeight(b, 1f - f, b + 1, f));
            }
        }
        var t = new List<int>();
        for (int i = 0; i + 1 < rings; i++)
        {
            for (int j = 0; j < around; j++)
            {
                // The remainder closes the ring: for i = 0 and j = 15 the corners are a = 15, b =
                // 0, c = 31 and d = 16.
                int a = i * around + j, b = i * around + (j + 1) % around, c = a + around, d = b + around;
                t.AddRange(new[] { a, c, b, b, c, d });
            }
        }
        var mesh = new Mesh { Name = "Tube", Vertices = v.ToArray(), Triangles = t.ToArray() };
        mesh.RecalculateNormals();
        mesh.BoneWeights = w.ToArray();
        return mesh;
    }

    /// <summary>
    /// Places figures in rows of six, one unit apart: number 7 stands at (-1.5, 0, 1).
    /// </summary>
    private static List<Figure> Crowd(string name, int count, Mesh mesh) =>
        Enumerable.Range(0, count).Select(i => new Figure(name + i, new Vector3(i % 6 - 2.5f, 0, i / 6), mesh)).ToList();

    /// <summary>
    /// The renderers are added again before every Prepare, so one call here stands for one whole
    /// frame.
    /// </summary>
    private void Prepare(SkinnedFrame frame, IEnumerable<Figure> figures)
    {
        foreach (var figure in figures)
            foreach (var renderer in figure.Renderers)
                frame.Add(renderer);
        frame.Prepare(cameras);
    }

    [Fact]
    public void Bending_on_several_threads_gives_the_same_vertices_as_on_one()
    {
        var mesh = Tube();
        var threaded = Crowd("Threaded", 18, mesh);
        var alone = Crowd("Alone", 18, mesh);
        // With 0 workers the second frame has no worker threads and serves as the reference for
        // the first.
        using var several = new SkinnedFrame(workers: 4);
        using var one = new SkinnedFrame(workers: 0);

        for (int frame = 0; frame < 6; frame++)
        {
            for (int i = 0; i < threaded.Count; i++)
            {
                // The same index is the seed in both crowds, so figure i of one must match figure
                // i of the other.
                threaded[i].Pose(frame, i);
                alone[i].Pose(frame, i);
            }
            Prepare(several, threaded);
            Prepare(one, alone);
            // 18 figures with two renderers each make 36 bent meshes.
            Assert.Equal(36, several.Bent.Count);
            for (int i = 0; i < threaded.Count; i++)
            {
                for (int r = 0; r < 2; r++)
                {
                    var a = threaded[i].Renderers[r].LastDeformedMesh!;
                    var b = alone[i].Renderers[r].LastDeformedMesh!;
                    // Compared without a tolerance: splitting the work over threads must not
                    // change a single bit of the result.
                    Assert.Equal(b.Vertices, a.Vertices);
                    Assert.Equal(b.Normals, a.Normals);
                }
            }
        }
        // The threaded ones were bent by the frame, not later on demand.
        Assert.All(threaded.SelectMany(f => f.Renderers), r => Assert.Equal(6, r.BendCount));
    }

    [Fact]
    public void Figures_out_of_view_or_standing_still_are_not_bent()
    {
        var mesh = Tube();
        var moving = new Figure("Moving", Vector3.Zero, mesh);
        var still = new Figure("Still", new Vector3(1.5f, 0, 0), mesh);
        // Behind the camera.
        var away = new Figure("Away", new Vector3(0, 0, -20), mesh);
        var figures = new[] { moving, still, away };
        using var frame = new SkinnedFrame(workers: 2);

        // Three cases run side by side: one figure moves in view, one keeps its pose, and one
        // moves out of view. Over five frames they must be bent 5, 1 and 0 times; the still one
        // needs its first bend to have a mesh at all.
        for (int f = 0; f < 5; f++)
        {
            moving.Pose(f, 1);
            away.Pose(f, 2);
            Prepare(frame, figures);
        }

        Assert.All(moving.Renderers, r => Assert.Equal(5, r.BendCount));
        Assert.All(still.Renderers, r => Assert.Equal(1, r.BendCount));
        Assert.All(away.Renderers, r => Assert.Equal(0, r.BendCount));
        // A renderer out of view is still known to the frame and drawable; it is just not bent.
        Assert.True(frame.TryGet(away.Renderers[0], out bool drawable, out bool bent, out _, out _));
        Assert.True(drawable);
        Assert.False(bent);

        // Walking into view, it is bent in its pose of the moment.
        away.Root.Transform.Position = new Vector3(-1.5f, 0, 0);
        Prepare(frame, figures);
        Assert.All(away.Renderers, r => Assert.Equal(1, r.BendCount));
        var expected = new Figure("Reference", Vector3.Zero, mesh);
        // The last loop pass posed the hidden figure with frame 4 and seed 2, so the reference
        // repeats those numbers. It stands elsewhere, which does not matter, as the vertices are
        // local to the renderer.
        expected.Pose(4, 2);
        Assert.Equal(expected.Renderers[0].DeformedMesh!.Vertices, away.Renderers[0].LastDeformedMesh!.Vertices);
    }

    [Fact]
    public void A_worker_whose_item_throws_finishes_the_run_and_reports_it()
    {
        // One counter per item shows which items ran and how often.
        var done = new int[64];
        var items = Enumerable.Range(0, done.Length).Select(i => new StrongBox<int>(i)).ToList();
        using var set = new WorkerSet<StrongBox<int>>("Test", 3, box =>
        {
            if (box.Value == 17)
                throw new InvalidOperationException("item 17");
            // The callback may run on several threads at once, hence the atomic increment. Item 17
            // throws before it gets here, so its counter stays 0.
            Interlocked.Increment(ref done[box.Value]);
        });

        var e = Assert.Throws<InvalidOperationException>(() => set.Run(items));
        Assert.Equal("item 17", e.Message);
        // The failure must not stop the rest: 63 of the 64 items have run once by the time Run
        // throws.
        Assert.Equal(done.Length - 1, done.Sum());
        // The threads are all still there for the next run.
        set.Run(items.Where(b => b.Value != 17).ToList());
        // The second run leaves item 17 out and adds another 63, which makes 126.
        Assert.Equal(2 * (done.Length - 1), done.Sum());
    }
}
