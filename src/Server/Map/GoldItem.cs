namespace Kestrin.Server.Map;

/// <summary>A coin or a bag laid for one player: its id, where it lies and what it is worth (drawn when laid).</summary>
public sealed record GoldItem(string Id, double Longitude, double Latitude, int Value)
{
    public (double Longitude, double Latitude) Position => (Longitude, Latitude);
}
