using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Content.Venues.Description;

/// <summary>A light on its object, shining along the object's forward (spot angle: the full cone, degrees).</summary>
public sealed record VenueLight(LightType Type, Color Color, float Intensity, float Range, float SpotAngle);
