using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Client.Content.Venues.Description;

/// <summary>
/// One piece of the kit (see <see cref="VenueKit.Kinds"/>): where it stands in its object (its foot, turned by
/// <see cref="Yaw"/> degrees), its overall size, its paint (multiplied with the material's tint), and the numbers
/// particular to its kind ("count", "seats", door openings ...).
/// </summary>
public sealed record VenuePiece(string Kind, Vector3 At, float Yaw, Vector3 Size, Color Paint, IReadOnlyDictionary<string, float> Numbers)
{
    public float Number(string name, float fallback) => Numbers.TryGetValue(name, out var v) ? v : fallback;
}
