using Kestrin.Engine;

namespace Kestrin.Client.Venue.Population;

/// <summary>Whether seeded avatars fill a venue, how many, and how fast the one-by-one loading brings them in.</summary>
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

    private int avatars = DefaultAvatars;

    /// <summary>
    /// The venues fill with seeded avatars instead of the players the search finds: set once a number of seeded
    /// avatars is given (the look scenes and their benchmark, tests without a server).
    /// </summary>
    public bool Seeded { get; set; }

    /// <summary>The seeded avatars a venue shows; setting it makes the venues seeded.</summary>
    public int Avatars
    {
        get => avatars;
        set
        {
            avatars = value;
            Seeded = true;
        }
    }

    /// <summary>Seconds between two avatars after the first group; none keeps the venue's own pace.</summary>
    public float? SecondsBetweenAvatars { get; set; }

    /// <summary>The first seed: avatar i is built from seed FirstSeed + i.</summary>
    public int FirstSeed { get; set; } = 2000;
}
