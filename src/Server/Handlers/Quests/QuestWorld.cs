/*
 * Turns the fixed table of plans into dated quests with placed steps, texts and quizzes. Make
 * walks the plans in order; for each step it picks the place, has Near scatter a point around it,
 * chooses the character, then has Questions and StepText write the quiz and wording in both
 * languages. One random generator runs through all of this, so a draw added, removed or moved
 * changes everything drawn after it. QuestBook.Tours hands Make to the quest store as the way to
 * create the quests, and LanguageOf maps a requested language to a key of the text dictionaries.
 */
using Kestrin.Server.Population;
using Kestrin.Server.Storage;
using Kestrin.Server.Web;

namespace Kestrin.Server.Handlers.Quests;

/// <summary>
/// Makes a new world's quests from its seed: a short one of two steps near the home place, and longer ones across
/// the population's cities, with one that has not begun yet. The same seed, places, characters and day give the
/// same quests. Characters on every second step are the simulated players living nearest the step, when there are any.
/// </summary>
public static class QuestWorld
{
    /// <summary>
    /// The two language codes are the keys of each quest's and step's text dictionary, so a lookup
    /// with the result of LanguageOf finds an entry.
    /// </summary>
    public const string English = "en";
    public const string French = "fr";
    /// <summary>
    /// Must not exceed the three questions that Questions builds, or the quiz could not be won.
    /// </summary>
    public const int RightAnswersToWin = 2;

    private const double HomeStepMinKm = 0.2;
    private const double HomeStepMaxKm = 0.8;
    private const double CityStepMaxKm = 1.5;
    /// <summary>
    /// Length of one degree of latitude; Near scales it down for longitude.
    /// </summary>
    private const double KmPerDegree = 111.32;

    private static readonly string[] AvatarNames = ["Lena", "Marius", "Zoé", "Hugo", "Inès", "Tom", "Clara", "Noah", "Jade", "Élio"];

    // Questions anyone can answer, in both languages, the right answer first.
    private static readonly (string En, string Fr, string[] AnswersEn, string[] AnswersFr)[] Bank =
    [
        ("How many days has a leap year?", "Combien de jours compte une année bissextile ?", ["366", "365", "364"], ["366", "365", "364"]),
        ("Which colour do blue and yellow make?", "Quelle couleur donnent le bleu et le jaune ?", ["Green", "Purple", "Orange"], ["Vert", "Violet", "Orange"]),
        ("Which planet is nearest the Sun?", "Quelle planète est la plus proche du Soleil ?", ["Mercury", "Venus", "Mars"], ["Mercure", "Vénus", "Mars"]),
        ("How many minutes are there in an hour?", "Combien de minutes compte une heure ?", ["60", "100", "30"], ["60", "100", "30"]),
        ("Which is the largest ocean?", "Quel est le plus grand océan ?", ["Pacific", "Atlantic", "Indian"], ["Pacifique", "Atlantique", "Indien"]),
        ("What do bees make?", "Que fabriquent les abeilles ?", ["Honey", "Milk", "Silk"], ["Du miel", "Du lait", "De la soie"]),
        ("How many legs has a spider?", "Combien de pattes a une araignée ?", ["8", "6", "10"], ["8", "6", "10"]),
        ("Which animal is known as the king of beasts?", "Quel animal appelle-t-on le roi des animaux ?", ["The lion", "The horse", "The owl"], ["Le lion", "Le cheval", "Le hibou"]),
    ];

    /// <summary>A candidate character: a stored player's id and name, and where it lives.</summary>
    public sealed record Character(string Id, string Name, double Longitude, double Latitude);

    /// <summary>
    /// Places and Rewards run in parallel, one entry per step, so they need the same length.
    /// BeginDays and EndDays count from the day of creation, and null leaves that date open.
    /// </summary>
    private sealed record Plan(string En, string Fr, string DescriptionEn, string DescriptionFr, int[] Places, int[] Rewards, int Reward, int? BeginDays, int? EndDays);

    // Place 0 is the home place; 1 and on are the cities, in the population's order.
    private static readonly Plan[] Plans =
    [
        new("Around the corner", "Au coin de la rue", "A short walk near home: two neighbours have a question or two.",
            "Une courte balade près de chez vous : deux voisins ont une question ou deux.", [0, 0], [10, 20], 50, -1, 365),
        new("Grand tour", "Le grand tour", "Three great cities, three characters, three quizzes.",
            "Trois grandes villes, trois personnages, trois quiz.", [1, 2, 3], [20, 30, 40], 150, -1, 30),
        new("Far and away", "Loin d'ici", "Travel further still and meet the locals.",
            "Partez plus loin encore et rencontrez les gens du coin.", [4, 5, 6], [20, 30, 40], 150, -1, 90),
        new("From home to the city", "De chez vous à la ville", "Start next door, end in the big city.",
            "Commencez à côté de chez vous, finissez dans la grande ville.", [0, 1], [15, 25], 80, null, 180),
        new("The coming season", "La saison prochaine", "Opens soon: two cities wait for you.",
            "Bientôt ouverte : deux villes vous attendent.", [2, 5], [25, 35], 120, 14, 120),
    ];

    /// <summary>
    /// Places must hold the home place first. Only the date of now matters, and it is taken as a
    /// UTC day.
    /// </summary>
    public static IReadOnlyList<QuestTour> Make(int seed, DateTime now, IReadOnlyList<PopulationPlace> places, IReadOnlyList<Character> characters)
    {
        ArgumentNullException.ThrowIfNull(places);
        ArgumentNullException.ThrowIfNull(characters);
        // With no places the modulo below would divide by zero.
        if (places.Count == 0)
        {
            throw new ArgumentException("Quests need at least the home place.", nameof(places));
        }

        // The long factor widens the seed before multiplying, so no int seed overflows the
        // product.
        var random = new PopulationRandom(unchecked((seed * 1_000_003L) + 0x51E57));
        // Dates count from midnight: a begin of -1 is the start of yesterday, so that quest is
        // already open, while 14 opens two weeks after today's midnight.
        var day = new DateTime(now.Year, now.Month, now.Day, 0, 0, 0, DateTimeKind.Utc);
        var tours = new List<QuestTour>();
        for (var t = 0; t < Plans.Length; t++)
        {
            var plan = Plans[t];
            var steps = new List<QuestStep>();
            for (var s = 0; s < plan.Places.Length; s++)
            {
                // Plans may name more places than exist, so the index wraps: with 4 places, plan
                // places 4, 5 and 6 become 0, 1 and 2.
                var place = places[plan.Places[s] % places.Count];
                // Tested on the wrapped index, so a city entry that falls back to place 0 also
                // gets the home distances and wording.
                var isHome = plan.Places[s] % places.Count == 0;
                var (longitude, latitude) = Near(random, place, isHome ? HomeStepMinKm : 0.1, isHome ? HomeStepMaxKm : Math.Min(CityStepMaxKm, place.RadiusKm));
                // Steps count from 0, so the second step of a quest looks for a simulated player.
                // The distance is taken from the scattered point, not the place's centre, and one
                // player may serve several quests.
                var character = s % 2 == 1 && characters.Count > 0
                    ? characters.MinBy(c => Geo.Gazetteer.DistanceKm(c.Latitude, c.Longitude, latitude, longitude))
                    : null;
                // The pick draws from the generator only when no simulated player was found.
                var avatarName = character?.Name ?? random.Pick(AvatarNames);
                // Compared by name, so a second place in the same city cannot offer the right
                // answer as a wrong one.
                var otherCities = places.Select(p => p.City).Where(c => c.Length > 0 && c != place.City).Distinct().ToList();
                // Quest index 1, step index 2 gives 12; the number stays unique per step while
                // quests have at most ten steps.
                var questions = Questions(random, t * 10 + s, place.City, otherCities);
                // An invented character has an empty id, which tells it from a simulated player.
                steps.Add(new QuestStep(
                    longitude,
                    latitude,
                    plan.Rewards[s],
                    QuestStep.CoinReward,
                    random.Next(0, int.MaxValue),
                    character?.Id ?? "",
                    RightAnswersToWin,
                    new Dictionary<string, QuestStepText>
                    {
                        [English] = StepText(English, place.City, isHome, avatarName, questions.En),
                        [French] = StepText(French, place.City, isHome, avatarName, questions.Fr),
                    }));
            }

            // Id and picture names come from the plan's position, so inserting a plan before
            // others renames those after it. New plans belong at the end.
            tours.Add(new QuestTour(
                "q" + (t + 1),
                true,
                plan.BeginDays is { } begin ? day.AddDays(begin) : null,
                plan.EndDays is { } end ? day.AddDays(end) : null,
                plan.Reward,
                QuestPictures.PictureName(t),
                QuestPictures.StickerName(t),
                new Dictionary<string, QuestText>
                {
                    [English] = new(plan.En, plan.DescriptionEn),
                    [French] = new(plan.Fr, plan.DescriptionFr),
                },
                steps));
        }

        return tours;
    }

    /// <summary>"fr..." asks for French; any other language gets English.</summary>
    public static string LanguageOf(string? asked) =>
        asked is not null && asked.StartsWith(French, StringComparison.OrdinalIgnoreCase) ? French : English;

    /// <summary>
    /// Draws a distance, then a bearing (0 is north), and turns them into degree offsets from the
    /// place. Returns longitude first.
    /// </summary>
    private static (double Longitude, double Latitude) Near(PopulationRandom random, PopulationPlace place, double minKm, double maxKm)
    {
        // A maximum below the minimum counts as equal to it: a city radius of 0.05 km puts the
        // step exactly 0.1 km out.
        var distance = minKm + (random.NextDouble() * Math.Max(0, maxKm - minKm));
        var bearing = random.NextDouble() * 2 * Math.PI;
        var latitude = place.Latitude + (distance / KmPerDegree * Math.Cos(bearing));
        // A degree of longitude shrinks with the cosine of the latitude: at 60° it is about 55.66
        // km, so 0.5 km due east adds about 0.009°. The floor of 0.01 keeps the divisor away from
        // zero near the poles.
        var longitude = place.Longitude + (distance / (KmPerDegree * Math.Max(0.01, Math.Cos(place.Latitude * Math.PI / 180))) * Math.Sin(bearing));
        return (Math.Round(longitude, 6), Math.Round(latitude, 6));
    }

    /// <summary>
    /// Builds three questions as two lists that match index by index, so both languages share
    /// order, pictures and the place of the right answer.
    /// </summary>
    private static (List<QuestQuestion> En, List<QuestQuestion> Fr) Questions(PopulationRandom random, int kind, string city, List<string> otherCities)
    {
        var en = new List<QuestQuestion>();
        var fr = new List<QuestQuestion>();
        // A named city supplies the first question and leaves two to the bank; an unnamed one
        // leaves all three. The shuffle draws once per other city, and two legendary places step
        // in when fewer than two others exist.
        if (city.Length > 0)
        {
            // Where the player stands: the step's own city among two others.
            var wrong = otherCities.Count >= 2 ? otherCities.OrderBy(_ => random.NextUInt64()).Take(2).ToList() : ["Atlantis", "El Dorado"];
            string[] answers = [city, .. wrong];
            en.Add(new QuestQuestion("Which city are you in?", QuestPictures.QuestionName(kind), answers));
            fr.Add(new QuestQuestion("Dans quelle ville êtes-vous ?", QuestPictures.QuestionName(kind), answers));
        }

        var first = random.Next(0, Bank.Length);
        for (var i = 0; en.Count < 3; i++)
        {
            // Steps of 3 through the 8 entries do not repeat within three picks: starting at 6
            // gives 6, 1, 4. A bank of 6 entries would repeat the first on the third pick.
            var (headingEn, headingFr, answersEn, answersFr) = Bank[(first + (i * 3)) % Bank.Length];
            // The second bank question alone gets a picture, numbered one above the city
            // question's; an empty name means none.
            var picture = i == 1 ? QuestPictures.QuestionName(kind + 1) : "";
            en.Add(new QuestQuestion(headingEn, picture, answersEn));
            fr.Add(new QuestQuestion(headingFr, picture, answersFr));
        }

        return (en, fr);
    }

    /// <summary>
    /// The question count and winning score in the text come from the list and the constant, so the
    /// wording follows the actual quiz.
    /// </summary>
    private static QuestStepText StepText(string language, string city, bool isHome, string avatar, List<QuestQuestion> questions)
    {
        var french = language == French;
        // An unnamed city also gets the near-home phrase, as there is no name to put in the other.
        var where = isHome || city.Length == 0
            ? (french ? "à quelques rues de chez vous" : "a few streets from home")
            : (french ? $"au cœur de {city}" : $"in the heart of {city}");
        return new QuestStepText(
            french ? $"Rencontrer {avatar}" : $"Meet {avatar}",
            french ? $"Cherchez {avatar} {where}." : $"Look for {avatar} {where}.",
            french ? $"Bonjour, je suis {avatar} ! Répondez juste à mes questions et les pièces sont à vous."
                : $"Hello, I am {avatar}! Answer my questions right and the coins are yours.",
            avatar,
            french ? $"{avatar} a {questions.Count} questions pour vous : {RightAnswersToWin} bonnes réponses suffisent."
                : $"{avatar} has {questions.Count} questions for you: {RightAnswersToWin} right answers will do.",
            questions);
    }
}
