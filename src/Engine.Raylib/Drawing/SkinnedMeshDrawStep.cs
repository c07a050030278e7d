using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// A skinned or shape-keyed mesh, drawn in one call at its object's transform with the shader its material names.
/// The frame's renderers are culled, given their level of detail and bent together before any camera draws
/// (<see cref="SkinnedFrame"/>): one out of every camera's view is neither bent nor uploaded (its GPU copy is kept as
/// it was), and the bending threads write each bent mesh straight into its upload buffers when it is on the GPU
/// already; the upload itself stays on the frame's thread, where GL is.
/// </summary>
internal sealed class SkinnedMeshDrawStep : DrawStep<SkinnedMeshRenderer>, IPreparesFrame, IDisposable
{
    private readonly MaterialShaders shaders;
    private readonly SkinnedFrame frame;
    // The GPU copies the bending threads fill, found on the frame's thread before they start (read only meanwhile).
    private readonly Dictionary<SkinnedMeshRenderer, (Mesh Mesh, GpuMesh Gpu)> prefill = new(ReferenceEqualityComparer.Instance);
    private readonly Action<SkinnedMeshRenderer> findPrefill;
    private MeshCache? meshes;

    public SkinnedMeshDrawStep(MaterialShaders shaders)
    {
        this.shaders = shaders;
        frame = new SkinnedFrame(SkinnedFrame.DefaultWorkers, Prefill);
        findPrefill = FindPrefill;
    }

    public override bool IsBlended(SkinnedMeshRenderer renderer) => renderer.Material.Color.A < 1f;

    public override void Prepare(SkinnedMeshRenderer renderer, DrawContext context) => frame.Add(renderer);

    public void PrepareFrame(DrawContext context, IReadOnlyList<Camera> cameras)
    {
        prefill.Clear();
        meshes = context.Meshes;
        frame.Prepare(cameras, findPrefill);
        meshes = null;
    }

    private void FindPrefill(SkinnedMeshRenderer renderer)
    {
        if (renderer.LastDeformedMesh is { } last && meshes?.Peek(last) is { } gpu)
            prefill[renderer] = (last, gpu);
    }

    private void Prefill(SkinnedMeshRenderer renderer)
    {
        // Only into the copy of the same mesh: a renderer that changed its level of detail bent into a new one.
        if (renderer.LastDeformedMesh is { } mesh && prefill.TryGetValue(renderer, out var known) && ReferenceEquals(known.Mesh, mesh))
            known.Gpu.PrefillPositions(mesh);
    }

    public override void Draw(SkinnedMeshRenderer renderer, DrawContext context)
    {
        Mesh? mesh;
        if (frame.TryGet(renderer, out bool drawable, out bool bent, out var min, out var max))
        {
            if (!drawable) return;
            if (!context.InView(min, max))
            {
                if (renderer.LastDeformedMesh is { } kept) context.Meshes.Keep(kept, renderer);
                return;
            }
            // Bent this frame already, unless no screen camera saw it (an off-screen one does now).
            mesh = bent ? renderer.LastDeformedMesh : renderer.DeformedMesh;
        }
        else
        {
            if (!renderer.PoseBounds(out min, out max)) return;
            if (!context.InView(min, max))
            {
                if (renderer.LastDeformedMesh is { } kept) context.Meshes.Keep(kept, renderer);
                return;
            }
            mesh = renderer.DeformedMesh;
        }
        if (mesh == null) return;
        context.FlushBatch();
        var gpu = context.Meshes.Get(mesh, renderer);
        if (gpu == null || gpu.Mesh.TriangleCount == 0) return;
        this.shaders.Draw(gpu, renderer.Material, renderer.Transform.LocalToWorld, context);
        context.CountDraw();
    }

    public void Dispose() => frame.Dispose();
}
