using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Engine;

namespace Kestrin.Client.Venue.Population;

/// <summary>
/// Fills a venue with seeded random avatars where they were asked for (the look scenes and their benchmark,
/// tests without a server) in place of the players the search finds: it hands the population ids and then their
/// records, as the search and the record requests would, so that the avatars come in as usual (a first group
/// dancing, then one every few seconds) and live by the same behaviours.
/// </summary>
public class SeededVenuePopulation : Component
{
    public const string IdPrefix = "seeded-";

    /// <summary>How many avatars; none reads the host's settings.</summary>
    public int? count;

    public int firstSeed = -1;

    protected override void OnFirstFrame()
    {
        if (WorldManager.instance is not { } world || world.Entries.Count > 0)
            return;
        VenuePopulationSettings settings = VenuePopulationSettings.For(Host);
        int n = Math.Clamp(count ?? settings.Avatars, 0, VenuePopulationSettings.MaxAvatars);
        int seed = firstSeed >= 0 ? firstSeed : settings.FirstSeed;
        if (settings.SecondsBetweenAvatars is float pace)
            world.waitingTimeBetweenPreyGeneration = pace;
        foreach (WorldManager.Level level in world.levelList)
            level.maxPrey = Math.Max(level.maxPrey, n);
        List<DataPlayer> players = MakePlayers(n, seed);
        world.SetPreyLevel(players.Select(p => p.Id!));
        if (Host.Scenes.ActiveScene is { } scene)
            world.SceneLoaded(scene);
        world.GetPreyDataCallback(players);
    }

    /// <summary>The records of <paramref name="n"/> seeded avatars: the same seed gives the same player.</summary>
    public static List<DataPlayer> MakePlayers(int n, int firstSeed)
    {
        var players = new List<DataPlayer>(n);
        var template = new SceneObject("SeedTemplate");
        template.AddComponent<AvatarGenerator>();
        try
        {
            var helper = new AvatarGeneratorHelper();
            for (int i = 0; i < n; i++)
            {
                int seed = firstSeed + i;
                SceneObject? built = helper.CreateFakeAvatar(template, seed);
                if (built?.GetComponent<AvatarGenerator>()?.DataPlayer is { } player)
                {
                    player.Id = IdPrefix + seed.ToString(CultureInfo.InvariantCulture);
                    if (player.DataProfile != null)
                        player.DataProfile.Name = "Guest" + seed.ToString(CultureInfo.InvariantCulture);
                    players.Add(player);
                }
                built?.Destroy();
            }
        }
        finally
        {
            template.Destroy();
        }
        return players;
    }
}
