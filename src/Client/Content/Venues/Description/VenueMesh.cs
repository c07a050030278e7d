namespace Kestrin.Client.Content.Venues.Description;

/// <summary>A mesh made of pieces of the kit, all in one material, merged into one draw.</summary>
public sealed record VenueMesh(string Material, IReadOnlyList<VenuePiece> Pieces);
