/*
 * Turns a map object into a marker on one tile map: location and template are checked first, then
 * the marker is added, sized, raised and returned wrapped in a disposable.
 */
using Kestrin.Client.Map.Geolocation;
using Kestrin.Engine;
using Kestrin.Engine.Maps;

namespace Kestrin.Client.Map;

/// <summary>Places map objects as 3D markers of the tile map, at 50 times their template's scale, 1 m above the ground.</summary>
public class OnlineMapsMapObjectFactory : IMapObjectFactory
{
    public const float ScaleFactor = 50f;
    public const float Altitude = 1f;

    private readonly TileMap control;

    public OnlineMapsMapObjectFactory(TileMap control) => this.control = control ?? throw new ArgumentNullException(nameof(control));

    public IDisposable? InstantiateMapObject(IMapObject mapObject)
    {
        ArgumentNullException.ThrowIfNull(mapObject);
        Location location = mapObject.GetCurrentLocation();
        SceneObject? template = mapObject.LoadObj();
        // Tested before anything is added, so a refused object leaves no marker; callers must
        // handle the null.
        if (template == null || location.IsUnknown() || control.IsDestroyed)
        {
            Log.Error("OnlineMapsMapObjectFactory : " + mapObject.Name + " cannot be placed (" + location + ")");
            return null;
        }
        TileMarker3D marker = control.AddMarker3D(location.Longitude, location.Latitude, template);
        // With MapObject's own Scale, a template root scaled 0.02 in x gives 0.02 * 50 = 1.
        marker.Scale = mapObject.Scale * ScaleFactor;
        marker.Altitude = Altitude;
        return new DisposableOnlineMapsMarker3D(marker, control);
    }
}
