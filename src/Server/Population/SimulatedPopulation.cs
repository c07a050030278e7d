using System.Globalization;
using Kestrin.Server.Geo;
using Kestrin.Server.Logging;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;

namespace Kestrin.Server.Population;

/// <summary>
/// The simulated players of one server: made once from the seed and kept in the database, most of them around the
/// home place (the registration spot by default), the rest in a few of the biggest cities. Some count as online,
/// and those stroll a few metres now and then. They have no credentials, so nobody logs in as one with a password.
/// </summary>
public sealed class SimulatedPopulation : IDisposable
{
    /// <summary>How many of every ten live around the home place; the others go to the cities.</summary>
    private const int AtHomeOfTen = 7;
    private const int Cities = 6;
    private const double HomeRadiusKm = 0.8;
    private const double CityRadiusKm = 3.0;
    private const double StrollKm = 0.03;
    private const double StrollLimitKm = 0.15;

    private readonly ServerOptions options;
    private readonly PlayerStore players;
    private readonly SimulatedPlayerStore store;
    private readonly ServerSettingsStore settings;
    private readonly IServerLog log;
    private readonly object moveGate = new();
    private Dictionary<long, SimulatedPlayer> members = [];
    private HashSet<string> onlineIds = new(StringComparer.Ordinal);
    private ITimer? strolls;
    private int strollCount;

    /// <summary>The setting that says every simulated player of the database was looked at for land once.</summary>
    public const string LandCheckedSetting = "population.landChecked";

    public SimulatedPopulation(ServerOptions options, PlayerStore players, ServerStores stores, IServerLog log)
    {
        this.options = options;
        this.players = players;
        store = stores.Simulated;
        settings = stores.Settings;
        this.log = log;
        Stickers = new SimulatedStickers(this, players, stores, options.StickerPainter ?? SimulatedPortrait.Paint, log);
        Reactions = new SimulatedReactions(options.TimeProvider, log);
    }

    /// <summary>The simulated players' answers to contact requests and likes, waiting on the server's clock.</summary>
    public SimulatedReactions Reactions { get; }

    /// <summary>The stickers of the simulated players, painted when first asked for or in the background.</summary>
    public SimulatedStickers Stickers { get; }

    /// <summary>The wire ids of the simulated players that count as online (never changed in place: replaced whole).</summary>
    public IReadOnlySet<string> OnlineIds => Volatile.Read(ref onlineIds);

    /// <summary>The simulated players now in use (slots below the setting), by slot.</summary>
    public IReadOnlyList<SimulatedPlayer> Members => [.. Volatile.Read(ref members).Values.OrderBy(m => m.Slot)];

    public bool IsSimulated(long playerId) => Volatile.Read(ref members).ContainsKey(playerId);

    public SimulatedPlayer? Find(long playerId) => Volatile.Read(ref members).GetValueOrDefault(playerId);

    /// <summary>
    /// Makes the slots the setting asks for that the database does not hold yet, hides those above it, fills in
    /// missing faces when the server was given face pictures, and starts the strolls.
    /// </summary>
    public void Start()
    {
        var wanted = Math.Max(0, options.SimulatedPlayers);
        var known = store.All();
        var made = 0;
        var toMake = known.Count(k => k.Slot < wanted) < wanted;
        var toCheck = known.Count > 0 && settings.Get(LandCheckedSetting) != "1";

        // The land is read only when someone is to be placed: a later start finds everyone placed already.
        var land = toMake || toCheck ? Land() : null;
        if (toMake)
        {
            var places = Places();
            var taken = known.Select(k => k.Slot).ToHashSet();
            for (var slot = 0; slot < wanted; slot++)
            {
                if (!taken.Contains(slot) && Add(slot, places, land))
                {
                    made++;
                }
            }
        }

        if (toCheck && land is not null)
        {
            MoveOntoLand(known, land);
        }

        if (land is not null)
        {
            settings.Set(LandCheckedSetting, "1");
        }

        if (toMake || toCheck)
        {
            known = store.All();
        }

        var active = new Dictionary<long, SimulatedPlayer>();
        foreach (var member in known)
        {
            var inUse = member.Slot < wanted;
            if (players.Find(member.PlayerId) is { } player && player.IsInvisible == inUse)
            {
                // Slots above the setting stay in the database (others may have talked to them) but are seen by nobody.
                player.IsInvisible = !inUse;
                players.Save(player);
            }

            if (inUse)
            {
                active[member.PlayerId] = member;
            }
        }

        Volatile.Write(ref members, active);
        Volatile.Write(ref onlineIds, active.Values.Where(m => m.IsOnline).Select(m => RecordText(m.PlayerId)).ToHashSet(StringComparer.Ordinal));
        FillFaces();
        if (made > 0 || active.Count > 0)
        {
            log.Info($"Simulated players: {active.Count} in the world ({made} made now), {OnlineIds.Count} online.");
        }

        if (active.Count > 0 && options.PopulationStrollInterval > TimeSpan.Zero)
        {
            strolls = options.TimeProvider.CreateTimer(_ => Stroll(), null, options.PopulationStrollInterval, options.PopulationStrollInterval);
        }
    }

    /// <summary>Each online simulated player takes a few steps, never far from its spot.</summary>
    public void Stroll()
    {
        // A slow database must not let strolls pile up: one at a time, a late one is skipped.
        if (!Monitor.TryEnter(moveGate))
        {
            return;
        }

        try
        {
            var round = ++strollCount;
            foreach (var member in Volatile.Read(ref members).Values)
            {
                if (!member.IsOnline || players.Find(member.PlayerId) is not { } player)
                {
                    continue;
                }

                var random = new PopulationRandom(member.PlayerId * 31 + round);
                var angle = random.NextDouble() * 2 * Math.PI;
                var latitude = player.Latitude + StrollKm * Math.Cos(angle) / 111.32;
                var longitude = player.Longitude + StrollKm * Math.Sin(angle) / (111.32 * Math.Max(0.01, Math.Cos(player.Latitude * Math.PI / 180)));
                if (PlayerSearchStore.DistanceKm((member.HomeLongitude, member.HomeLatitude), (longitude, latitude)) > StrollLimitKm)
                {
                    // Too far from its spot: the next step goes back towards it.
                    longitude = (player.Longitude + member.HomeLongitude) / 2;
                    latitude = (player.Latitude + member.HomeLatitude) / 2;
                }

                player.Longitude = player.RealLongitude = longitude;
                player.Latitude = player.RealLatitude = latitude;
                players.Save(player);
            }
        }
        catch (Exception ex)
        {
            log.Warning($"Simulated players could not move: {ex.Message}");
        }
        finally
        {
            Monitor.Exit(moveGate);
        }
    }

    public void Dispose()
    {
        strolls?.Dispose();
        Reactions.Dispose();
        Stickers.Dispose();
    }

    private static string RecordText(long id) => id.ToString(CultureInfo.InvariantCulture);

    private bool Add(int slot, IReadOnlyList<PopulationPlace> places, LandSpots? land)
    {
        var place = slot % 10 < AtHomeOfTen || places.Count == 1
            ? places[0]
            : places[1 + ((slot / 10 * (10 - AtHomeOfTen)) + (slot % 10) - AtHomeOfTen) % (places.Count - 1)];
        var (player, facePreset, online) = SimulatedPlayerMaker.Make(options.PopulationSeed, slot, place, land);
        var name = player.Name;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var outcome = store.Add(players, player, slot, facePreset, online);
            switch (outcome)
            {
                case RegistrationOutcome.Created:
                    return true;
                case RegistrationOutcome.NameTaken:
                    // Someone already has the name: the slot's number makes it unique, and stays the same each time.
                    player.Name = name + (slot + 1).ToString(CultureInfo.InvariantCulture) + (attempt == 0 ? "" : "_" + attempt.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    player.Email = SimulatedPlayerMaker.EmailOf(options.PopulationSeed, slot, attempt + 1);
                    break;
            }
        }

        log.Warning($"Simulated player of slot {slot} could not be made: its names are all taken.");
        return false;
    }

    private LandSpots? Land()
    {
        try
        {
            return LandSpots.Shipped;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or FormatException)
        {
            log.Warning($"The land could not be read ({ex.Message}); simulated players are placed without looking for it.");
            return null;
        }
    }

    /// <summary>
    /// Players made before their spots were looked at for land, and found in the sea, go to the nearest firm land; once
    /// for a database, after which the setting says it was done.
    /// </summary>
    private void MoveOntoLand(IReadOnlyList<SimulatedPlayer> known, LandSpots land)
    {
        var moved = 0;
        foreach (var member in known)
        {
            if (land.IsFirm(member.HomeLongitude, member.HomeLatitude)
                || land.NearestFirm(member.HomeLongitude, member.HomeLatitude, SimulatedPlayerMaker.LandSearchKm) is not { } spot
                || players.Find(member.PlayerId) is not { } player)
            {
                continue;
            }

            player.Longitude = player.RealLongitude = player.OriginLongitude = spot.Longitude;
            player.Latitude = player.RealLatitude = player.OriginLatitude = spot.Latitude;
            players.Save(player);
            store.MoveHome(member.PlayerId, spot.Longitude, spot.Latitude);
            moved++;
        }

        if (moved > 0)
        {
            log.Info($"Simulated players: {moved} found in the sea were moved onto the nearest land.");
        }
    }

    /// <summary>The seed the population is made from.</summary>
    public int Seed => options.PopulationSeed;

    /// <summary>The home place first, then the biggest cities of the gazetteer.</summary>
    public IReadOnlyList<PopulationPlace> Places()
    {
        var places = new List<PopulationPlace>();
        var (homeLongitude, homeLatitude) = (options.PopulationHomeLongitude, options.PopulationHomeLatitude);
        IReadOnlyList<City> cities;
        try
        {
            cities = PopulationCities.Gazetteer.Cities;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or FormatException)
        {
            log.Warning($"The gazetteer could not be read ({ex.Message}); simulated players all live around the home place.");
            cities = [];
        }

        var nearest = cities.Count == 0 ? null : NearestTo(cities, homeLatitude, homeLongitude);
        places.Add(new PopulationPlace(nearest?.Name ?? "", nearest?.Country ?? "", homeLongitude, homeLatitude, HomeRadiusKm));
        foreach (var city in cities.Take(Cities))
        {
            places.Add(new PopulationPlace(city.Name, city.Country, city.Lon, city.Lat, CityRadiusKm));
        }

        return places;
    }

    private static City? NearestTo(IReadOnlyList<City> cities, double latitude, double longitude) =>
        cities.MinBy(c => Gazetteer.DistanceKm(latitude, longitude, c.Lat, c.Lon));

    private void FillFaces()
    {
        if (options.FacePictures is not { } faces)
        {
            return;
        }

        foreach (var id in store.WithoutFace())
        {
            if (Find(id) is not { } member || players.Find(id) is not { } player)
            {
                continue;
            }

            byte[]? picture;
            try
            {
                picture = faces(member.FacePreset);
            }
            catch (Exception ex)
            {
                log.Warning($"The face \"{member.FacePreset}\" could not be painted: {ex.Message}");
                return;
            }

            if (picture is { Length: > 0 })
            {
                player.TextureFace = picture;
                players.Save(player);
            }
        }
    }
}
