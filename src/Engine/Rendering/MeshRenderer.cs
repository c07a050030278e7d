namespace Kestrin.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform when the object is active.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) Bounds
    {
        get
        {
            if (Mesh == null)
                return (Transform.Position, Transform.Position);
            var (min, max) = Mesh.Bounds;
            return WorldBox(min, max, Transform.LocalToWorld);
        }
    }
}
