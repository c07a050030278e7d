using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// A skinned or shape-keyed mesh, drawn in one call at its object's transform with the shader its material names.
/// Where its bones stand first tells whether it is in the camera's view (<see cref="SkinnedMeshRenderer.PoseBounds"/>):
/// one out of view is neither bent nor uploaded (its GPU copy is kept as it was). One in view is bent on the CPU (only when a bone or a weight changed, and
/// once a frame however many cameras see it) and its vertex buffers rewritten in place.
/// </summary>
internal sealed class SkinnedMeshDrawStep : DrawStep<SkinnedMeshRenderer>
{
    private readonly MaterialShaders shaders;

    public SkinnedMeshDrawStep(MaterialShaders shaders) => this.shaders = shaders;

    public override bool IsBlended(SkinnedMeshRenderer renderer) => renderer.Material.Color.A < 1f;

    public override void Draw(SkinnedMeshRenderer renderer, DrawContext context)
    {
        if (!renderer.PoseBounds(out var min, out var max)) return;
        if (!context.InView(min, max))
        {
            if (renderer.LastDeformedMesh is { } kept) context.Meshes.Keep(kept, renderer);
            return;
        }
        var mesh = renderer.DeformedMesh;
        if (mesh == null) return;
        context.FlushBatch();
        var gpu = context.Meshes.Get(mesh, renderer);
        if (gpu == null || gpu.Mesh.TriangleCount == 0) return;
        this.shaders.Draw(gpu, renderer.Material, renderer.Transform.LocalToWorld, context);
    }
}
