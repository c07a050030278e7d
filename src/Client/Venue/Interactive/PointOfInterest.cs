using Kestrin.Engine;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>A waypoint of the waitress's round: only its object's position counts.</summary>
public class PointOfInterest : Component
{
}
