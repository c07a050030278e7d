namespace Kestrin.Server.Zones;

public sealed record Room(int Id, string Name);
