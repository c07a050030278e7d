using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// A mesh at its object's transform with the shader its material names (see <see cref="MaterialShaders"/>); blended
/// when the colour is see-through. One out of the camera's view is not drawn.
/// </summary>
internal sealed class MeshDrawStep : DrawStep<MeshRenderer>
{
    private static readonly Rendering.Material Plain = new();
    private readonly MaterialShaders shaders;

    public MeshDrawStep(MaterialShaders shaders) => this.shaders = shaders;

    public override bool IsBlended(MeshRenderer renderer) => renderer.Material != null && renderer.Material.Color.A < 1f;

    public override void Draw(MeshRenderer renderer, DrawContext context)
    {
        if (renderer.Mesh == null) return;
        // Meshes draw at once, not through the batch: whatever waits there goes first (an upload included).
        context.FlushBatch();
        // The GPU copy knows its box, so a mesh out of view costs a look-up, not a pass over its vertices.
        var gpu = context.Meshes.Get(renderer.Mesh, renderer);
        if (gpu == null || gpu.Mesh.TriangleCount == 0) return;
        var world = renderer.Transform.LocalToWorld;
        if (!context.InView(gpu.LocalMin, gpu.LocalMax, world)) return;
        this.shaders.Draw(gpu, renderer.Material ?? Plain, world, context);
    }
}
