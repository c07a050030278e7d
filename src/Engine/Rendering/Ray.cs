using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>A half-line; Direction is of unit length when made by the engine.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
