namespace Kestrin.Client.Map.Geolocation;

/// <summary>What a distance tracker tells: whether its source has ended.</summary>
public interface IDistanceTrackInfo
{
    bool IsTrackingFinished { get; set; }
}
