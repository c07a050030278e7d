namespace Kestrin.Server.Geo;

public enum TilePathOutcome
{
    Ok,
    /// <summary>Not "/tiles/{z}/{x}/{y}.png" with plain digits: 400.</summary>
    Malformed,
    /// <summary>Well formed but no such tile: 404.</summary>
    OutOfRange,
}
