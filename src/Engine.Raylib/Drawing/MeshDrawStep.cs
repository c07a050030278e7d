using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>A mesh at its object's transform with the shader its material names (see <see cref="MaterialShaders"/>); blended when the colour is see-through.</summary>
internal sealed class MeshDrawStep : DrawStep<MeshRenderer>
{
    private static readonly Rendering.Material Plain = new();
    private readonly MaterialShaders shaders;

    public MeshDrawStep(MaterialShaders shaders) => this.shaders = shaders;

    public override bool IsBlended(MeshRenderer renderer) => renderer.Material != null && renderer.Material.Color.A < 1f;

    public override void Draw(MeshRenderer renderer, DrawContext context)
    {
        if (renderer.Mesh == null) return;
        // Meshes draw at once, not through the batch: whatever waits there goes first.
        context.FlushBatch();
        var gpu = context.Meshes.Get(renderer.Mesh, renderer);
        if (gpu == null || gpu.Mesh.TriangleCount == 0) return;
        this.shaders.Draw(gpu, renderer.Material ?? Plain, renderer.Transform.LocalToWorld, context);
    }
}
