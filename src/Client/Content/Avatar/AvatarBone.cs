using System.Numerics;

namespace Kestrin.Client.Content.Avatar;

/// <summary>One bone of the avatar skeleton: its name, its parent's index (-1 for the root), and where its joint and
/// its tip lie in the body model's bind pose (metres).</summary>
public sealed record AvatarBone(string Name, int Parent, Vector3 Head, Vector3 Tail);
