using Kestrin.Engine;

namespace Kestrin.Client.Venue.Population;

/// <summary>How many seeded avatars fill a venue, and how fast the one-by-one loading brings them in.</summary>
public sealed class VenuePopulationSettings : IHostService<VenuePopulationSettings>
{
    public const int DefaultAvatars = 12;
    public const int MaxAvatars = 500;

    public static VenuePopulationSettings Create(Host host) => new();

    public static VenuePopulationSettings For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<VenuePopulationSettings>();
    }

    /// <summary>The seeded avatars a venue shows.</summary>
    public int Avatars { get; set; } = DefaultAvatars;

    /// <summary>Seconds between two avatars after the first group; none keeps the venue's own pace.</summary>
    public float? SecondsBetweenAvatars { get; set; }

    /// <summary>The first seed: avatar i is built from seed FirstSeed + i.</summary>
    public int FirstSeed { get; set; } = 2000;
}
