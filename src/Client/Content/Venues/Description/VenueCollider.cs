using System.Numerics;

namespace Kestrin.Client.Content.Venues.Description;

/// <summary>A collider: a box of <see cref="Size"/>, a sphere of radius Size.X, or an upright capsule of radius Size.X and height Size.Y.</summary>
public sealed record VenueCollider(VenueColliderShape Shape, Vector3 Center, Vector3 Size);
