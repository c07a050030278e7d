namespace Kestrin.Server.Records;

/// <summary>The configuration record that clients fetch after login.</summary>
public sealed record ServerConfiguration(
    string Id,
    string? NightclubDanceFloorLiveStream,
    string? NightclubWcLiveStream,
    string? NightclubDressingLiveStream,
    int StartingCoins,
    int RelationCost,
    int PurchaseCoinsCoef,
    string? CustomVars);
