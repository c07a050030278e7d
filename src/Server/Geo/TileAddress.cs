namespace Kestrin.Server.Geo;

/// <summary>One map tile: zoom, column and row.</summary>
public readonly record struct TileAddress(int Z, int X, int Y)
{
    public const string PathPrefix = "/tiles/";

    public bool IsValid => Z is >= TileMath.MinZoom and <= TileMath.MaxZoom
        && X >= 0 && Y >= 0 && X < TileMath.TileCount(Z) && Y < TileMath.TileCount(Z);

    public override string ToString() => $"{Z}/{X}/{Y}";

    /// <summary>True when a request target is meant for the tile route (what follows may still be bad).</summary>
    public static bool IsTileTarget(string target) => target.StartsWith(PathPrefix, StringComparison.Ordinal);

    /// <summary>
    /// Reads "/tiles/{z}/{x}/{y}.png": only plain decimal digits (no signs, no leading zeros, no query), so each
    /// tile has one address. Malformed is <see cref="TilePathOutcome.Malformed"/>; well formed but off the map
    /// (zoom or column/row out of range) is <see cref="TilePathOutcome.OutOfRange"/>.
    /// </summary>
    public static TilePathOutcome TryParse(string target, out TileAddress tile)
    {
        tile = default;
        if (!IsTileTarget(target))
        {
            return TilePathOutcome.Malformed;
        }
        ReadOnlySpan<char> rest = target.AsSpan(PathPrefix.Length);
        if (!rest.EndsWith(".png", StringComparison.Ordinal))
        {
            return TilePathOutcome.Malformed;
        }
        rest = rest[..^4];
        Span<int> parts = stackalloc int[3];
        for (int i = 0; i < 3; i++)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> digits = i < 2 ? (slash < 0 ? default : rest[..slash]) : rest;
            if ((i < 2 && slash < 0) || !TryDigits(digits, out parts[i]))
            {
                return TilePathOutcome.Malformed;
            }
            rest = i < 2 ? rest[(slash + 1)..] : default;
        }
        tile = new TileAddress(parts[0], parts[1], parts[2]);
        return tile.IsValid ? TilePathOutcome.Ok : TilePathOutcome.OutOfRange;
    }

    private static bool TryDigits(ReadOnlySpan<char> digits, out int value)
    {
        value = 0;
        // Seven digits reach far past the largest index at the deepest zoom, and keep the sum far from overflow.
        if (digits.Length is 0 or > 7 || (digits.Length > 1 && digits[0] == '0'))
        {
            return false;
        }
        foreach (char c in digits)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
            value = value * 10 + (c - '0');
        }
        return true;
    }
}
