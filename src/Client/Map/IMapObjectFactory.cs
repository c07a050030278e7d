namespace Kestrin.Client.Map;

/// <summary>Places map objects; disposing the handle takes the placed object off the map again.</summary>
public interface IMapObjectFactory
{
    /// <summary>The handle of the placed object; none when the object has no template or no known place.</summary>
    IDisposable? InstantiateMapObject(IMapObject mapObject);
}
