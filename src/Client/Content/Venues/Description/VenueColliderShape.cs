/*
 * Names the shapes that decide how a VenueCollider's Size is read.
 */
namespace Kestrin.Client.Content.Venues.Description;

public enum VenueColliderShape
{
    Box,
    Sphere,
    Capsule,
}
