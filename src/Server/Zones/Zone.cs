namespace Kestrin.Server.Zones;

/// <summary>A zone: guests only, or registered players only; each has its rooms.</summary>
public sealed class Zone
{
    public Zone(string name, bool isGuestZone, IReadOnlyList<Room> rooms)
    {
        Name = name;
        IsGuestZone = isGuestZone;
        Rooms = rooms;
    }

    public string Name { get; }

    public bool IsGuestZone { get; }

    public IReadOnlyList<Room> Rooms { get; }

    public Room? FindRoom(string? name) => Rooms.FirstOrDefault(r => string.Equals(r.Name, name, StringComparison.Ordinal));
}
