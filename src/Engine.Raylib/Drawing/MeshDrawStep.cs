using System.Numerics;
using Kestrin.Engine.Rendering;
using Raylib_cs;
using static Kestrin.Engine.Raylib.Drawing.ColorConversion;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>A mesh at its object's transform, lit, with its material's colour and texture; blended when the colour is see-through.</summary>
internal sealed unsafe class MeshDrawStep : DrawStep<MeshRenderer>
{
    private static readonly Rendering.Material Plain = new();

    public override bool IsBlended(MeshRenderer renderer) => renderer.Material != null && renderer.Material.Color.A < 1f;

    public override void Draw(MeshRenderer renderer, DrawContext context)
    {
        if (renderer.Mesh == null) return;
        // Meshes draw at once, not through the batch: whatever waits there goes first.
        context.FlushBatch();
        var gpu = context.Meshes.Get(renderer.Mesh, renderer);
        if (gpu == null || gpu.Mesh.TriangleCount == 0) return;
        var material = renderer.Material ?? Plain;
        ref MaterialMap albedo = ref context.LitMaterial.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = ToRaylib(material.Color);
        albedo.Texture = material.Texture != null ? context.Textures.Get(material.Texture) : context.White;
        Rl.DrawMesh(gpu.Mesh, context.LitMaterial, Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
    }
}
