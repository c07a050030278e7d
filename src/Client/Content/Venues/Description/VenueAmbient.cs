using Kestrin.Engine;

namespace Kestrin.Client.Content.Venues.Description;

/// <summary>The room's three ambient colours: from above, at the horizon, from below.</summary>
public sealed record VenueAmbient(Color Sky, Color Equator, Color Ground);
