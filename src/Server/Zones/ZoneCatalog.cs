namespace Kestrin.Server.Zones;

/// <summary>The server's zones and rooms, fixed at start.</summary>
public sealed class ZoneCatalog
{
    public const string GuestZoneName = "Unregistered";
    public const string PlayerZoneName = "Orvale";

    public ZoneCatalog()
    {
        GuestZone = new Zone(GuestZoneName, isGuestZone: true, [new Room(1, "Lobby")]);
        PlayerZone = new Zone(PlayerZoneName, isGuestZone: false, [new Room(2, "Orvale")]);
        All = [GuestZone, PlayerZone];
    }

    public Zone GuestZone { get; }

    public Zone PlayerZone { get; }

    public IReadOnlyList<Zone> All { get; }

    public Zone? Find(string name) => All.FirstOrDefault(z => string.Equals(z.Name, name, StringComparison.Ordinal));
}
