namespace Kestrin.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform when the object is active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();
}
