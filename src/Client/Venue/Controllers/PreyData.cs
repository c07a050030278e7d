using Kestrin.Engine;

namespace Kestrin.Client.Venue.Controllers;

/// <summary>Ties another user's avatar object to its entry of the venue population.</summary>
public class PreyData : Component
{
    public WorldManager.WorldPrey? worldPrey;
}
