using System.Numerics;

namespace Kestrin.Engine.Navigation;

/// <summary>The answer of a nearest-point query: where on the mesh, how far from the asked point, which area.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, int Area);
