using Kestrin.Engine.Maps;

namespace Kestrin.Client.Map;

/// <summary>The handle of a placed map object: disposing it removes the marker, whether or not its map is still there.</summary>
public class DisposableOnlineMapsMarker3D : IDisposable
{
    private readonly TileMarker3D marker;
    private readonly TileMap? control;

    public DisposableOnlineMapsMarker3D(TileMarker3D marker, TileMap? control)
    {
        this.marker = marker ?? throw new ArgumentNullException(nameof(marker));
        this.control = control;
    }

    public TileMarker3D Marker => marker;

    public void Dispose()
    {
        if (control is { IsDestroyed: false })
            control.RemoveMarker3D(marker);
        else if (!marker.IsDestroyed)
            marker.SceneObject.Destroy();
        marker.Dispose();
        GC.SuppressFinalize(this);
    }
}
