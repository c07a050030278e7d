namespace Kestrin.Client.Content.Venues.Description;

/// <summary>What a surface is made of: picks its texture, drawn by our own code, and its shine.</summary>
public enum VenueFinish
{
    Plain,
    Wood,
    Fabric,
    Leather,
    Metal,
    Glass,
    Neon,
    Tiles,
    Carpet,
    Panel,
    DanceFloor,
    Screen,
    ArcadeScreen,
}
