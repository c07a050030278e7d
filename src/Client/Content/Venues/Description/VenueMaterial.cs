using Kestrin.Engine;

namespace Kestrin.Client.Content.Venues.Description;

/// <summary>
/// A material of the room by name: its tint, its finish (which picks the procedural texture and how shiny it is),
/// the light it gives off itself, how many metres one repeat of its texture covers (0: the texture is stretched
/// once over each mesh), and for a sprite sheet its frames in columns and rows.
/// </summary>
public sealed record VenueMaterial(string Name, Color Color, VenueFinish Finish, Color Emission, float Tiling, int Columns = 1, int Rows = 1);
