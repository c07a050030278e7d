namespace Kestrin.Client.Map.Landmarks;

/// <summary>Asks for the buildings around a place.</summary>
public interface IBuildingGetter<T> : IDisposable
{
    void QueryBuildings(T location);
}
