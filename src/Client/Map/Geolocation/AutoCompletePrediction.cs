namespace Kestrin.Client.Map.Geolocation;

/// <summary>One place suggested by the autocompletion service: its id and its one-line description.</summary>
public sealed record AutoCompletePrediction(string PlaceId, string Description);
