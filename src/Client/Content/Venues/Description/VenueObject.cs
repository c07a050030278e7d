using System.Numerics;

namespace Kestrin.Client.Content.Venues.Description;

/// <summary>
/// One object of the room, placed in its parent (<see cref="Rotation"/> in degrees: pitch, yaw, roll), with what it
/// may carry: a mesh, a collider, a light, the behaviours the venue code gives it, and its children.
/// </summary>
public sealed record VenueObject
{
    public required string Name { get; init; }

    public Vector3 Position { get; init; }

    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    public string? Tag { get; init; }

    /// <summary>A layer name ("Walkable", "Interactive"); none for the default layer.</summary>
    public string? Layer { get; init; }

    public bool Active { get; init; } = true;

    public VenueMesh? Mesh { get; init; }

    public VenueCollider? Collider { get; init; }

    public VenueLight? Light { get; init; }

    public IReadOnlyList<VenueComponentSpec> Components { get; init; } = Array.Empty<VenueComponentSpec>();

    public IReadOnlyList<VenueObject> Children { get; init; } = Array.Empty<VenueObject>();
}
