namespace Kestrin.Client.Content.Venues.Description;

/// <summary>
/// The whole of a venue room as its bundle carries it: the ambient light, the materials, the object tree and the
/// walkable floor. <see cref="VenueJson"/> reads and writes it; <see cref="VenueBuilder"/> turns it into scene objects.
/// </summary>
public sealed record VenueDescription(
    int Version,
    string Name,
    VenueAmbient Ambient,
    IReadOnlyList<VenueMaterial> Materials,
    IReadOnlyList<VenueObject> Objects,
    VenueNavigation Navigation)
{
    /// <summary>The format this code writes and reads.</summary>
    public const int CurrentVersion = 1;

    /// <summary>What the file says it is, so a stray JSON file is not taken for a room.</summary>
    public const string FormatName = "kestrin-venue";
}
