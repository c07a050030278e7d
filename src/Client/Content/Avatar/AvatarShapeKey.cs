using System.Numerics;

namespace Kestrin.Client.Content.Avatar;

/// <summary>A named shape of a mesh: the offset of every vertex at weight 1.</summary>
public sealed record AvatarShapeKey(string Name, Vector3[] Deltas);
