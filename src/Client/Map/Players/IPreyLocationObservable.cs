using Kestrin.Client.Map.Geolocation;

namespace Kestrin.Client.Map.Players;

/// <summary>A source of an avatar marker's locations.</summary>
public interface IPreyLocationObservable : Kestrin.Client.Net.IObservable<Location>
{
}
