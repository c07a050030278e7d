using Kestrin.Client.Map.Geolocation;
using Kestrin.Engine;

namespace Kestrin.Client.Map;

/// <summary>Something that can stand on the map.</summary>
public interface IMapObject : IDisposable
{
    float Scale { get; }

    string? Name { get; }

    /// <summary>The object's template; none when it cannot be loaded.</summary>
    SceneObject? LoadObj();

    Location GetCurrentLocation();
}
