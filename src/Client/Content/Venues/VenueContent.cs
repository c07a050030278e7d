using Kestrin.Client.Content.Venues.Description;

namespace Kestrin.Client.Content.Venues;

/// <summary>
/// The venue rooms "JuiceBar", "Arcade" and "Cinema": their descriptions (what travels in the venue bundle, see
/// <see cref="VenueJson"/>) and the building of a room from one. Each room holds, under its root:
/// "Room" (one static mesh per material), "Floor" (layer "Walkable", box collider), the avatar-manager object
/// "AvatarManager" with "PREY", "SpawnPlayer", "SpawnPreyLocation" (ordered points) and "AnimArea/{Dance, Drink,
/// Idle, Move}" (points), "Chairs" (seats tagged "Chair" in layer "Interactive", each with the child
/// "SittingPlace" and an "InteractiveArmChair" behaviour), doors tagged "ExitDoor" ("ExitDoor" behaviour with
/// "exitSceneName"), "ExitPosition", the lights, "Lighting" ("InitLighting") and "Level" ("Level" behaviour). The
/// club adds "BarCounter", "DJBooth", "DanceFloor", "BigScreen", "WaitressPath" and "WaitressServingSpot"; the
/// arcade "ArcadeScreens", "DancePads" and "PrizeCounter"; the cinema "BigScreen" and "SnackCounter".
/// </summary>
public static class VenueContent
{
    public static readonly string[] VenueNames = { "JuiceBar", "Arcade", "Cinema" };

    private static readonly Dictionary<string, string> Described = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The description of a venue, as the bundle carries it.</summary>
    public static string Describe(string venueName)
    {
        lock (Gate)
        {
            if (!Described.TryGetValue(venueName, out var json))
            {
                json = VenueJson.Write(Model(venueName));
                Described[venueName] = json;
            }
            return json;
        }
    }

    /// <summary>The description of a venue as data.</summary>
    public static VenueDescription Model(string venueName) => venueName switch
    {
        "JuiceBar" => JuiceBarRoom.Describe(),
        "Arcade" => ArcadeRoom.Describe(),
        "Cinema" => CinemaRoom.Describe(),
        _ => throw new ArgumentException($"No venue is named \"{venueName}\" (there are {string.Join(", ", VenueNames)}).", nameof(venueName)),
    };

    /// <summary>Builds the room a description tells; a description that does not read throws <see cref="FormatException"/>.</summary>
    public static BuiltVenue Build(string description) => VenueBuilder.Build(VenueJson.Read(description));
}
