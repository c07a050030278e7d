namespace Kestrin.Client.Map.Gold;

/// <summary>A coin or a gift bag the server laid on the map for the user: its id (named back when picked) and its place.</summary>
public class MapGoldItem
{
    public string? Id { get; set; }

    public double Longitude { get; set; }

    public double Latitude { get; set; }
}
