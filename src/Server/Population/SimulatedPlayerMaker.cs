using System.Globalization;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Avatar;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Population;

/// <summary>
/// Makes the record of one simulated player from the population's seed and its slot alone, so that a slot always
/// gets the same person: name, age, mood, wishes, and an avatar drawn from the shared part list and palettes.
/// </summary>
public static class SimulatedPlayerMaker
{
    /// <summary>Ages are counted from this day, so that a seed gives the same birth dates whenever it is made.</summary>
    public static readonly DateTime ReferenceDay = new(2026, 6, 1, 0, 0, 0, DateTimeKind.Utc);

    public const string EmailDomain = "population.invalid";

    private static readonly string[] MaleNames =
    [
        "Hugo", "Lucas", "Nathan", "Malik", "Kenji", "Mateo", "Omar", "Theo", "Arjun", "Noah", "Liam", "Yanis", "Diego", "Felix",
        "Samir", "Jonas", "Tariq", "Paolo", "Enzo", "Kofi", "Ravi", "Oscar", "Hiro", "Bruno", "Elias", "Marco", "Idris", "Leon",
    ];

    private static readonly string[] FemaleNames =
    [
        "Lea", "Chloe", "Ines", "Yuki", "Amina", "Sofia", "Maya", "Clara", "Nadia", "Emma", "Zoe", "Lina", "Priya", "Elena",
        "Aiko", "Julia", "Sarah", "Mei", "Alice", "Rosa", "Nora", "Leila", "Camille", "Ana", "Iris", "Eva", "Jade", "Mila",
    ];

    private static readonly string[] Moods =
    [
        "Up for a coffee by the sea", "New in town, say hi!", "Looking for a dance partner tonight", "Music, films and long walks",
        "Just finished work, finally", "Who wants to play some arcade games?", "Sun, sea and good company", "Ask me about my travels",
        "Learning to cook, send recipes", "Cinema fan, any good films?", "Always hungry", "Exploring the map today",
        "Let's chat!", "Quiz champion, challenge me", "Weekend mood", "Coffee first, then everything else",
    ];

    private static readonly string[] Relationships = ["friendship", "love", "chat", "sex", "secret"];
    private static readonly string[] Morphos = ["average", "slim", "athletic", "muscled", "large"];
    private static readonly string[] Ethnics = ["caucasian", "african", "arabian", "asian", "eurasian", "latin", "metis"];
    private static readonly string[] Statuses = ["single", "couple", "free"];
    private static readonly float[] HeightAdjustments = [1.0f, 0.95f, 1.05f];

    // Keys without a digit stand alone; the others come in pairs, of which at most one is above zero.
    private static readonly string[] FeatureStems =
    [
        "CheeksWeight", "ChinHeight", "ChinLength", "ChinWeight", "EarsHeight", "EyesHeight", "EyesInternCorner", "EyesRotate",
        "EyesSize", "FaceShape", "JawHeight", "JawWeight", "MouthCorner", "MouthHeight", "MouthSize", "MouthWeight", "NoseBridge",
        "NoseHeight", "NoseLength", "NoseRotate", "NoseWeight",
    ];

    /// <summary>The generator of a slot: independent of every other slot, so adding slots changes none before them.</summary>
    public static PopulationRandom RandomFor(int seed, int slot) => new((long)seed * 1_000_003L + slot * 7919L + 1);

    /// <summary>Draws of another spot in the place before the nearest firm land is searched for.</summary>
    public const int LandDraws = 32;

    /// <summary>How far from its drawn spot a player of a place without firm land is looked for a spot.</summary>
    public const double LandSearchKm = 30;

    /// <summary>
    /// A simulated player of the slot living around the place; its face preset name and whether it is online come
    /// with it. With <paramref name="land"/>, its spot is on firm land (see <see cref="SpotOnLand"/>).
    /// </summary>
    public static (PlayerRecord Player, string FacePreset, bool Online) Make(int seed, int slot, PopulationPlace place, LandSpots? land = null)
    {
        var random = RandomFor(seed, slot);
        var gender = random.Chance(0.5) ? AvatarVocabulary.Female : AvatarVocabulary.Male;
        var age = 18 + random.Next(0, 28);
        var birth = ReferenceDay.AddYears(-age).AddDays(-random.Next(0, 365));
        var (longitude, latitude) = Around(random, place);
        if (land is not null)
        {
            (longitude, latitude) = SpotOnLand(seed, slot, place, (longitude, latitude), land);
        }
        var origin = random.Pick(AvatarFacePresets.Origins);
        var facePreset = AvatarFacePresets.Name(origin, gender);
        var interest = random.Next(0, 10) switch
        {
            < 6 => gender == AvatarVocabulary.Male ? "F" : "M",
            < 8 => "FM",
            _ => gender,
        };

        var player = new PlayerRecord
        {
            Name = random.Pick(gender == AvatarVocabulary.Male ? MaleNames : FemaleNames),
            Email = EmailOf(seed, slot, 0),
            IsConfirmedEmail = true,
            AgreeTerms = true,
            RegDate = RecordText.FormatDate(ReferenceDay.AddDays(-random.Next(1, 400))),
            Gender = gender,
            Birth = RecordText.FormatDate(birth),
            Height = 160f,
            Morpho = random.Pick(Morphos),
            Ethnic = random.Pick(Ethnics),
            Status = random.Pick(Statuses),
            Mood = random.Pick(Moods),
            Longitude = longitude,
            Latitude = latitude,
            City = place.City,
            Country = place.Country,
            OriginLongitude = longitude,
            OriginLatitude = latitude,
            OriginCity = place.City,
            OriginCountry = place.Country,
            RealLongitude = longitude,
            RealLatitude = latitude,
            IsAutoLocation = false,
            RelationshipDesired = Wishes(random),
            InterestIn = interest,
            AgeMin = Math.Max(18, age - 8),
            AgeMax = age + 10,
            DistanceMax = 50,
            Language = "en",
            HeadType = HeadType(random, facePreset),
            BodyType = AvatarVocabulary.DefaultBodyType,
            SkinColor = AvatarFacePresets.SkinColor(origin),
            EyesType = random.Pick(AvatarVocabulary.EyeTypes),
            SuitsAndProps = OutfitText.Encode(Outfit(random, gender)),
            HeightAdjustment = random.Pick(HeightAdjustments),
        };

        return (player, facePreset, random.Chance(0.4));
    }

    /// <summary>The e-mail address of a slot: a reserved domain that reaches nobody; <paramref name="attempt"/> moves past a taken one.</summary>
    public static string EmailOf(int seed, int slot, int attempt) =>
        string.Create(CultureInfo.InvariantCulture, $"simulated-{seed}-{slot}{(attempt == 0 ? "" : "-" + attempt)}@{EmailDomain}");

    /// <summary>
    /// The slot's spot on firm land: the first draw when it is firm (a population made before land was looked at keeps
    /// the people it had), else the first firm one of further draws of the slot's own, else the firm spot nearest the
    /// first draw, else the place's centre. Only the seed, the slot and the place decide it.
    /// </summary>
    public static (double Longitude, double Latitude) SpotOnLand(int seed, int slot, PopulationPlace place, (double Longitude, double Latitude) first, LandSpots land)
    {
        if (land.IsFirm(first.Longitude, first.Latitude))
        {
            return first;
        }

        // A generator apart from the slot's own, so that the rest of the person does not change with the retries.
        var retries = new PopulationRandom(~((long)seed * 1_000_003L + slot * 7919L));
        for (var i = 0; i < LandDraws; i++)
        {
            var (longitude, latitude) = Around(retries, place);
            if (land.IsFirm(longitude, latitude))
            {
                return (longitude, latitude);
            }
        }

        return land.NearestFirm(first.Longitude, first.Latitude, LandSearchKm)
            ?? land.NearestFirm(place.Longitude, place.Latitude, LandSearchKm)
            ?? (place.Longitude, place.Latitude);
    }

    /// <summary>A point spread evenly over the place's disc.</summary>
    private static (double Longitude, double Latitude) Around(PopulationRandom random, PopulationPlace place)
    {
        var distanceKm = place.RadiusKm * Math.Sqrt(random.NextDouble());
        var angle = random.NextDouble() * 2 * Math.PI;
        var latitude = place.Latitude + distanceKm * Math.Cos(angle) / 111.32;
        var longitude = place.Longitude + distanceKm * Math.Sin(angle) / (111.32 * Math.Max(0.01, Math.Cos(place.Latitude * Math.PI / 180)));
        return (longitude, Math.Clamp(latitude, -85, 85));
    }

    private static string Wishes(PopulationRandom random)
    {
        var first = random.Pick(Relationships);
        var second = random.Pick(Relationships);
        return second == first || random.Chance(0.5) ? first : first + ";" + second;
    }

    /// <summary>The preset's face shape with a few features of its own: one key of a pair at most, weights below one half.</summary>
    private static string HeadType(PopulationRandom random, string facePreset)
    {
        var weights = AvatarFacePresets.Weights(facePreset).ToList();
        var touched = weights.Select(w => w.Key.TrimEnd('1', '2')).ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < 3; i++)
        {
            var stem = random.Pick(FeatureStems);
            if (!touched.Add(stem))
            {
                continue;
            }

            var key = stem + (random.Chance(0.5) ? "1" : "2");
            weights.Add((key, (float)Math.Round(random.NextDouble() * 0.45, 3)));
        }

        return AvatarFacePresets.HeadTypeText(AvatarVocabulary.TeenageSuffix, weights);
    }

    /// <summary>Hair, top, bottom and shoes of the gender, sometimes glasses or something on the hands, each in a colour of its palette.</summary>
    private static List<OutfitItem> Outfit(PopulationRandom random, string gender)
    {
        var items = new List<OutfitItem>();
        foreach (var type in AvatarVocabulary.TypesWithDefault)
        {
            items.Add(Wear(random, type, gender));
        }

        if (random.Chance(0.3))
        {
            items.Add(Wear(random, "Glasses", gender));
        }

        if (random.Chance(0.2))
        {
            items.Add(Wear(random, "Hands", gender));
        }

        return items;
    }

    private static OutfitItem Wear(PopulationRandom random, string type, string gender)
    {
        var part = random.Pick(AvatarPartList.For(type, gender).ToList());
        var (entries, _) = AvatarPalettes.Of(part.Palette);
        var color = random.Chance(0.25) ? part.DefaultColor : random.Pick(entries).Texture;
        return new OutfitItem(part.Type, part.Name, color, 0f);
    }
}
