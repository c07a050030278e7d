using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// A skinned or shape-keyed mesh: bent on the CPU once a frame before the cameras draw (only when a bone or a
/// weight changed), its vertex buffers then rewritten in place, and drawn in one call at its object's
/// transform with the shader its material names.
/// </summary>
internal sealed class SkinnedMeshDrawStep : DrawStep<SkinnedMeshRenderer>
{
    private readonly MaterialShaders shaders;

    public SkinnedMeshDrawStep(MaterialShaders shaders) => this.shaders = shaders;

    public override void Prepare(SkinnedMeshRenderer renderer, DrawContext context) => renderer.Refresh();

    public override bool IsBlended(SkinnedMeshRenderer renderer) => renderer.Material.Color.A < 1f;

    public override void Draw(SkinnedMeshRenderer renderer, DrawContext context)
    {
        var mesh = renderer.DeformedMesh;
        if (mesh == null) return;
        context.FlushBatch();
        var gpu = context.Meshes.Get(mesh, renderer);
        if (gpu == null || gpu.Mesh.TriangleCount == 0) return;
        this.shaders.Draw(gpu, renderer.Material, renderer.Transform.LocalToWorld, context);
    }
}
