namespace Kestrin.Server.Storage;

/// <summary>What a player search asks for; a null filter does not filter.</summary>
public sealed record PlayerSearchCriteria
{
    public required long SearcherId { get; init; }

    public required int MaxResults { get; init; }

    public bool Random { get; init; }

    public IReadOnlySet<long> ExcludedIds { get; init; } = new HashSet<long>();

    /// <summary>Genders searched ("F", "M").</summary>
    public IReadOnlySet<string>? Genders { get; init; }

    /// <summary>Latest birth date text allowed (the youngest age searched), in the server date form.</summary>
    public string? BornAtLatest { get; init; }

    /// <summary>Birth dates must come after this date text (the oldest age searched).</summary>
    public string? BornAfter { get; init; }

    public string? Morpho { get; init; }

    public string? Status { get; init; }

    /// <summary>Eyes part names searched.</summary>
    public IReadOnlySet<string>? EyesTypes { get; init; }

    /// <summary>Relationship kinds of which a player must wish at least one.</summary>
    public IReadOnlySet<string>? RelationshipKinds { get; init; }

    /// <summary>Only these players may be found (a search among contacts).</summary>
    public IReadOnlySet<long>? OnlyIds { get; init; }

    public float? HeightMin { get; init; }

    public float? HeightMax { get; init; }

    /// <summary>Largest distance in kilometres from <see cref="Origin"/>; only with an origin.</summary>
    public double? DistanceMaxKm { get; init; }

    /// <summary>Where the distance is measured from: longitude, latitude.</summary>
    public (double Longitude, double Latitude)? Origin { get; init; }

    /// <summary>Where the searcher is: the nearest come first, players without a position last; null keeps the newest first.</summary>
    public (double Longitude, double Latitude)? NearestFrom { get; init; }

    /// <summary>Only players with a known position (they are to be placed on the map).</summary>
    public bool WithPosition { get; init; }
}
