namespace Kestrin.Client.Content.Venues;

/// <summary>
/// A behaviour the venue's own code puts on an object of the room ("ExitDoor", "InteractiveArmChair",
/// "DJClickableCollider", "Waypoint", ...), with its scene-set values by name ("exitSceneName" = "Arcade").
/// The content only names it; the venue code maps each kind to its component.
/// </summary>
public sealed record VenueComponentSpec(string Kind, IReadOnlyDictionary<string, string> Values)
{
    public string? Get(string key) => Values.TryGetValue(key, out var v) ? v : null;
}
