namespace Kestrin.Client.Map.Geolocation;

/// <summary>Follows a source and calls back each time it has gone a given distance.</summary>
public interface IDistanceTracker : IDisposable
{
    void BeginTrack();
}
