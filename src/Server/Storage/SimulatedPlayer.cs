namespace Kestrin.Server.Storage;

/// <summary>A simulated player's entry: its slot in the population, the face preset it wears, the spot it stays near, and whether it counts as online.</summary>
public sealed record SimulatedPlayer(long PlayerId, int Slot, string FacePreset, double HomeLongitude, double HomeLatitude, bool IsOnline);
