using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>What draws a mesh at its object: the material and the world box it covers.</summary>
public abstract class Renderer : Drawable
{
    private Material material = new();
    private Material? ownMaterial;

    /// <summary>The material drawn with; several renderers may share one (a template's, say).</summary>
    public Material Material
    {
        get => material;
        set => material = value ?? new Material();
    }

    /// <summary>
    /// The material as this renderer's own: copied from the shared one on first use, so that colours and
    /// textures set on it show on this renderer alone. A copy of the object gets a copy of its own again.
    /// </summary>
    public Material OwnMaterial()
    {
        if (!ReferenceEquals(ownMaterial, material))
        {
            material = material.Clone();
            ownMaterial = material;
        }
        return material;
    }

    /// <summary>The world-space box holding what this renderer draws.</summary>
    public abstract (Vector3 Min, Vector3 Max) Bounds { get; }

    protected internal override void OnCreated()
    {
        // A copied renderer shares its original's material until it asks for its own.
        ownMaterial = null;
    }

    /// <summary>The world box of a local box under a matrix.</summary>
    protected static (Vector3 Min, Vector3 Max) WorldBox(Vector3 min, Vector3 max, Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform((min + max) * 0.5f, localToWorld);
        var half = (max - min) * 0.5f;
        // Each world axis spans the absolute values of the matrix's rows times the half sizes.
        var extent = new Vector3(
            MathF.Abs(localToWorld.M11) * half.X + MathF.Abs(localToWorld.M21) * half.Y + MathF.Abs(localToWorld.M31) * half.Z,
            MathF.Abs(localToWorld.M12) * half.X + MathF.Abs(localToWorld.M22) * half.Y + MathF.Abs(localToWorld.M32) * half.Z,
            MathF.Abs(localToWorld.M13) * half.X + MathF.Abs(localToWorld.M23) * half.Y + MathF.Abs(localToWorld.M33) * half.Z);
        return (center - extent, center + extent);
    }
}
