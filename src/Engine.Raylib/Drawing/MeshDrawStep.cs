using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// A mesh at its object's transform with the shader its material names (see <see cref="MaterialShaders"/>); blended
/// when the colour is see-through. One out of the camera's view is not drawn. A large mesh that holds still is cut
/// into parts by place once (<see cref="MeshClusters"/>), and each part out of view is left out: a room merged into
/// one mesh per material otherwise sends all its triangles whichever way the camera looks. Opaque parts draw
/// nearest first, so the depth test spares the pixels behind them; blended ones farthest first.
/// </summary>
internal sealed class MeshDrawStep : DrawStep<MeshRenderer>
{
    private static readonly Rendering.Material Plain = new();
    private readonly MaterialShaders shaders;
    private readonly ConditionalWeakTable<Mesh, Cut> cuts = new();
    // Refilled per draw; kept so a frame allocates nothing.
    private readonly List<(GpuMesh Gpu, float Depth)> visible = new();

    public MeshDrawStep(MaterialShaders shaders) => this.shaders = shaders;

    /// <summary>Whether large still meshes are cut into parts (on unless a benchmark compares without).</summary>
    public static bool CutsMeshes { get; set; } = Environment.GetEnvironmentVariable("KESTRIN_MESH_PARTS") != "0";

    public override bool IsBlended(MeshRenderer renderer) => renderer.Material != null && renderer.Material.Color.A < 1f;

    public override void Draw(MeshRenderer renderer, DrawContext context)
    {
        if (renderer.Mesh == null) return;
        // Meshes draw at once, not through the batch: whatever waits there goes first (an upload included).
        context.FlushBatch();
        var world = renderer.Transform.LocalToWorld;
        var material = renderer.Material ?? Plain;
        if (PartsOf(renderer.Mesh) is { } parts)
        {
            DrawParts(renderer, parts, material, world, context);
            return;
        }
        // The GPU copy knows its box, so a mesh out of view costs a look-up, not a pass over its vertices.
        var gpu = context.Meshes.Get(renderer.Mesh, renderer);
        if (gpu == null || gpu.Mesh.TriangleCount == 0) return;
        if (!context.InView(gpu.LocalMin, gpu.LocalMax, world)) return;
        this.shaders.Draw(gpu, material, world, context);
    }

    private void DrawParts(MeshRenderer renderer, Mesh[] parts, Rendering.Material material, Matrix4x4 world, DrawContext context)
    {
        visible.Clear();
        var toView = world * context.ViewMatrix;
        foreach (var part in parts)
        {
            // An array, not a list behind an interface, whose enumerator would be made anew each draw.
            var gpu = context.Meshes.Get(part, renderer);
            // Out of view, a part stays on the GPU, as the whole mesh did: turning back to it uploads nothing.
            if (gpu == null || gpu.Mesh.TriangleCount == 0 || !context.InView(gpu.LocalMin, gpu.LocalMax, world)) continue;
            visible.Add((gpu, Vector3.Transform((gpu.LocalMin + gpu.LocalMax) * 0.5f, toView).Z));
        }
        if (IsBlended(renderer))
            visible.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        else
            visible.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var (gpu, _) in visible)
            this.shaders.Draw(gpu, material, world, context);
        visible.Clear();
    }

    /// <summary>The parts of a mesh worth cutting, or null to draw it whole (small, or one that keeps changing).</summary>
    private Mesh[]? PartsOf(Mesh mesh)
    {
        if (!CutsMeshes) return null;
        if (cuts.TryGetValue(mesh, out var cut))
        {
            if (cut.Version == mesh.Version) return cut.Parts;
            // Changed since it was cut: a mesh that moves on is drawn whole from now on, not cut again each time.
            cut.Version = mesh.Version;
            cut.Parts = null;
            return null;
        }
        var parts = MeshClusters.Split(mesh);
        var kept = parts.Count > 1 ? parts.ToArray() : null;
        cuts.Add(mesh, new Cut { Version = mesh.Version, Parts = kept });
        return kept;
    }

    private sealed class Cut
    {
        public int Version;
        public Mesh[]? Parts;
    }
}
