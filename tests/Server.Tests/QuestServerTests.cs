/*
 * Plays the quest commands against a running server and compares the replies with what the server
 * itself published. StartWorld fixes the seed, the home place and a manual clock; ToursAsync then
 * reads the quest list through a fresh account into Tour and Step records, whose fields stay raw
 * text. Tests pick quests from that list by shape or date instead of by fixed ids, start them with
 * StartAsync and read the result with ProgressAsync. Forge turns a listed quest into
 * "missionNextStep" requests, honest or altered, so the expected rewards come from the same list
 * the app would see.
 */
using System.Xml.Linq;
using Kestrin.Server.Geo;
using Kestrin.Server.Handlers;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Tests;

/// <summary>
/// The world's quests as the app sees them over the wire: made from the seed, started under the server's rules,
/// and paid by the server from its own quest table, once per step, whatever the request claims.
/// </summary>
public sealed class QuestServerTests
{
    // Lyon: the home place of these worlds.
    private const double HomeLongitude = 4.8357;
    private const double HomeLatitude = 45.764;

    [Fact]
    public async Task A_new_world_has_the_same_quests_for_the_same_seed_the_short_one_near_home_the_others_in_the_cities()
    {
        // Each server has a clock of its own and the same settings, so the seed is the one setting
        // that differs for the third.
        await using var first = StartWorld(new ManualTimeProvider(), seed: 7);
        await using var again = StartWorld(new ManualTimeProvider(), seed: 7);
        await using var other = StartWorld(new ManualTimeProvider(), seed: 8);

        var tours = await ToursAsync(first, "en");
        // Every list is read by a newly registered account with a random name, so equality also
        // means that the list does not depend on who asks.
        Assert.Equal(Flatten(tours), Flatten(await ToursAsync(again, "en")));
        Assert.NotEqual(Flatten(tours), Flatten(await ToursAsync(other, "en")));

        // The short quest is recognised by its shape, two steps that both lie within 1 km of home.
        // Other tests find it the same way, so a second quest like it would break them too.
        var shortOne = Assert.Single(tours, t => t.Steps.Count == 2 && t.Steps.All(s => KmFromHome(s) < 1.0));
        Assert.All(shortOne.Steps, s => Assert.Equal("Coin", s.Fields["rewardType"]));
        var cities = Gazetteer.Shared.Cities.Take(6).ToList();
        Assert.Contains(tours, t => t.Steps.Count >= 3);
        // A step counts as placed if it is near home or within 3 km of one of the first six cities
        // in the gazetteer's own order, so a change in that order or in the number taken affects
        // this check.
        Assert.All(tours.SelectMany(t => t.Steps), s => Assert.True(
            KmFromHome(s) < 1.0 || cities.Any(c => Gazetteer.DistanceKm(c.Lat, c.Lon, Lat(s), Lon(s)) < 3.0),
            $"step at {Lat(s)}, {Lon(s)} is near neither home nor a city"));

        // Texts follow the language asked; the steps' places and rewards do not.
        var french = await ToursAsync(first, "fr");
        Assert.NotEqual(tours[0].Fields["name"], french[0].Fields["name"]);
        Assert.Equal(tours.SelectMany(t => t.Steps).Select(s => (s.Fields["long"], s.Fields["rewardCount"])),
            french.SelectMany(t => t.Steps).Select(s => (s.Fields["long"], s.Fields["rewardCount"])));
    }

    [Fact]
    public async Task The_documents_of_every_quest_read_under_the_apps_rules_and_name_pictures_on_the_loopback_web_folder()
    {
        // Simulated players are switched on here, while the other worlds in this class have none;
        // the count of characters at the end must not stay zero.
        await using var server = StartWorld(new ManualTimeProvider(), seed: 1, simulated: 6);
        await using var asker = await Player.RegisterAsync(server, "asker");
        var characters = 0;
        foreach (var tour in await ToursAsync(server, "fr"))
        {
            // The quest's and the steps' documents travel as text inside ordinary fields, so each
            // is parsed and its root checked before anything is read from it.
            var quest = Document(tour.Fields["additionalData"], "quest");
            Assert.True(int.TryParse(Find(quest, "globalReward"), out var reward) && reward > 0);
            Assert.StartsWith("http://127.0.0.1:", Find(quest, "imageUrl"));
            Assert.StartsWith("http://127.0.0.1:", Find(quest, "stickerUrl"));
            foreach (var step in tour.Steps)
            {
                var text = Document(step.Fields["description"], "step");
                Assert.All(new[] { "cue", "stop", "avatarName" }, e => Assert.NotEmpty(Find(text, e)));
                var settings = Document(step.Fields["challenge"], "miniGame");
                Assert.Equal("Quizz", Find(settings, "gameType"));
                var quiz = Document(step.Fields["additionalData"], "miniGame");
                var questions = quiz.Descendants("quizz").ToList();
                // The settings and the quiz are separate documents that must agree: with two
                // questions in the quiz, questionNumber has to be "2" and rightAnswersToWin 1 or
                // 2.
                Assert.Equal(Find(settings, "questionNumber"), questions.Count.ToString());
                Assert.InRange(int.Parse(Find(settings, "rightAnswersToWin")), 1, questions.Count);
                Assert.NotEmpty(Find(quiz, "intro"));
                Assert.All(questions, q =>
                {
                    Assert.NotNull(q.Element("question"));
                    var picture = q.Element("imageUrl")!.Value;
                    // A question may go without a picture, in which case the element is present
                    // but empty.
                    Assert.True(picture.Length == 0 || picture.StartsWith("http://127.0.0.1:", StringComparison.Ordinal), picture);
                    Assert.True(q.Element("answers")!.Elements("answer").Count() >= 2);
                });
                // A step without a stored character has no idNpc or an empty one, and is passed
                // over.
                if (step.Fields.GetValueOrDefault("idNpc") is { Length: > 0 } npc)
                {
                    // A stored character is one the server serves, under the step's character name.
                    var (_, reply) = await asker.RequestAsync("npcGetData", new ParamObject().PutText("idNpc", npc).PutInt("callbackIndex", 1));
                    Assert.Equal(Find(text, "avatarName"), RecordView.Read(reply, "npc")["name"]);
                    characters++;
                }
            }
        }

        // The character check above is conditional, so without this line the test would pass even
        // if no step ever named one.
        Assert.True(characters > 0, "no step has a stored character");
    }

    [Fact]
    public async Task Quests_start_at_most_three_at_once_once_each_and_only_between_their_dates()
    {
        var clock = new ManualTimeProvider();
        await using var server = StartWorld(clock, seed: 1);
        await using var player = await Player.RegisterAsync(server, "starter");
        var tours = await ToursAsync(server, "en");
        var ids = tours.Select(t => t.Fields["id"]).ToList();
        // Exactly one quest must lie in the future. A quest without a beginDate counts as already
        // open.
        var coming = tours.Single(t => t.Fields.ContainsKey("beginDate") && Date(t.Fields["beginDate"]) > clock.GetUtcNow().UtcDateTime);
        // Quests are sorted by their end, soonest first, and those without an end go last through
        // DateTime.MaxValue. That makes open[0] the first to expire, which the clock jump below
        // relies on.
        var open = tours.Where(t => t != coming).OrderBy(t => t.Fields.TryGetValue("endDate", out var end) ? Date(end) : DateTime.MaxValue).ToList();
        Assert.True(open.Count >= 4);

        // StartAsync gets no reply to check, so a refused start shows up only as a quest missing
        // from the progress list.
        await StartAsync(player, coming.Fields["id"]); // not begun
        foreach (var tour in open.Take(4))
        {
            await StartAsync(player, tour.Fields["id"]); // the fourth is one too many
        }

        await StartAsync(player, open[0].Fields["id"]); // twice
        // Only the first three open quests are listed, each at step "0": the early start, the
        // fourth and the repeated one left no trace. The expected list is sorted by id because
        // ProgressAsync sorts that way.
        Assert.Equal(open.Take(3).Select(t => (t.Fields["id"], "0")).OrderBy(x => x.Item1), await ProgressAsync(player));

        // Once the soonest-ending quest is past its end it is reported done and no longer counts against the limit.
        var firstEnd = Date(open[0].Fields["endDate"]);
        // The jump covers the time left plus one second, so the clock stands just past the end.
        // That frees one of the three places, and the quest refused before can now start.
        clock.Advance(firstEnd - clock.GetUtcNow().UtcDateTime + TimeSpan.FromSeconds(1));
        await StartAsync(player, open[3].Fields["id"]);
        Assert.Contains((open[0].Fields["id"], "-1"), await ProgressAsync(player));
        Assert.Contains((open[3].Fields["id"], "0"), await ProgressAsync(player));

        // Another player cannot start the ended quest; the coming one opens on its begin date.
        await using var late = await Player.RegisterAsync(server, "latecomer");
        await StartAsync(late, open[0].Fields["id"]);
        var begin = Date(coming.Fields["beginDate"]);
        // The earlier jump may already have passed the begin date, in which case the clock stays
        // where it is; otherwise it moves exactly to that date, which must already count as open.
        if (clock.GetUtcNow().UtcDateTime < begin)
        {
            clock.Advance(begin - clock.GetUtcNow().UtcDateTime);
        }

        await StartAsync(late, coming.Fields["id"]);
        // The list holds the coming quest alone, which also proves that the ended one was refused.
        Assert.Equal(new[] { (coming.Fields["id"], "0") }, await ProgressAsync(late));
        Assert.All(await ProgressAsync(late), p => Assert.Contains(p.Id, ids));
    }

    /// <summary>
    /// Only the names are handed to the theory; the test looks up the row itself. A row pairs a
    /// function that builds the requests, in sending order, with the number of steps they should
    /// earn.
    /// </summary>
    public static TheoryData<string> Forgeries => new(ForgeryRows.Keys);

    // Each forgery is sent by a player on the first step of the short quest (right answers known from its quiz);
    // the coins after it are what the server's own table pays for what really happened.
    private static readonly Dictionary<string, (Func<Forge, ParamObject[]> Requests, int StepsPaid)> ForgeryRows = new()
    {
        ["honest"] = (f => [f.Next(0)], 1),
        ["larger rewardQuest"] = (f => [f.Next(0).PutInt("rewardQuest", 1_000_000), f.Next(1).PutInt("rewardQuest", 1_000_000)], 2),
        ["a skipped step"] = (f => [f.Next(1)], 0),
        ["all answers wrong"] = (f => [f.Next(0, f.Wrong(0))], 0),
        ["fewer right answers than needed"] = (f => [f.Next(0, [f.Right(0)[0], .. f.Wrong(0).Skip(1)])], 0),
        ["no answers"] = (f => [f.Next(0, [])], 0),
        ["the same step twice"] = (f => [f.Next(0), f.Next(0)], 1),
        ["another player's quest"] = (f => [f.Next(0).PutText("missionId", f.OtherQuest).PutText("miniGameId", f.OtherQuest + "0MiniGame")], 0),
        ["an unknown quest"] = (f => [f.Next(0).PutText("missionId", "nope").PutText("miniGameId", "nope0MiniGame")], 0),
        ["another player's id"] = (f => [f.Next(0).PutText("playerId", f.OtherPlayer)], 0),
        ["both steps then the first again"] = (f => [f.Next(0), f.Next(1), f.Next(0), f.Next(1)], 2),
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_won_step_pays_the_servers_own_reward_once_whatever_the_request_claims(string forgery)
    {
        await using var server = StartWorld(new ManualTimeProvider(), seed: 3);
        // The bystander's id and quest serve the rows that borrow from another player, and its
        // balance is checked at the end.
        await using var other = await Player.RegisterAsync(server, "bystander");
        await using var player = await Player.RegisterAsync(server, "quester");
        var tours = await ToursAsync(server, "en");
        var tour = tours.Single(t => t.Steps.Count == 2 && t.Steps.All(s => KmFromHome(s) < 1.0));
        var id = tour.Fields["id"];
        await StartAsync(player, id);
        var forge = new Forge(player.Id, other.Id, id, tours.First(t => t != tour).Fields["id"], tour);
        // The quest must really be in progress for somebody, so that the row using it fails for
        // belonging to another player and not for being unstarted.
        await StartAsync(other, forge.OtherQuest); // started by the bystander only
        var (rows, paidSteps) = ForgeryRows[forgery];

        var paid = 0;
        // Requests go out one at a time, each after the previous reply, since later rows depend on
        // the step reached before. Only a reply with rewardStep counts as paid.
        foreach (var request in rows(forge))
        {
            var (cmd, reply) = await player.RequestAsync("missionNextStep", request);
            if (reply.Contains("rewardStep"))
            {
                Assert.Equal("missionNextStep", cmd);
                // The number paid so far is also the index of the step being paid, because steps
                // are won in order. The amount must match the published rewardCount, whatever
                // rewardQuest said.
                Assert.Equal(int.Parse(tour.Steps[paid].Fields["rewardCount"]), reply.GetInt("rewardStep"));
                // The quest's own reward comes with the last step only: in this two-step quest the
                // first payment reports 0 and the second the globalReward.
                Assert.Equal(paid == tour.Steps.Count - 1 ? Reward(tour) : 0, reply.GetInt("rewardMission"));
                paid++;
            }
        }

        Assert.Equal(paidSteps, paid);
        // The expected balance is worked out from the list: no steps give 0, one gives the first
        // rewardCount, and two give both counts plus the globalReward.
        var owed = tour.Steps.Take(paidSteps).Sum(s => int.Parse(s.Fields["rewardCount"])) + (paidSteps == tour.Steps.Count ? Reward(tour) : 0);
        // Coins are read after a new login, so this is the balance the server kept and not a sum
        // of replies. An absent coins field is read as "0".
        Assert.Equal(owed.ToString(), (await player.ReloginAsync()).GetValueOrDefault("coins", "0"));
        // Progress must agree with the payments: "0" after a refused forgery, "1" after one step,
        // and "-1" once both are done.
        Assert.Equal((id, paidSteps == tour.Steps.Count ? "-1" : paidSteps.ToString()), Assert.Single(await ProgressAsync(player)));
        // The bystander must gain nothing, even when its id was put into the request.
        Assert.Equal("0", (await other.ReloginAsync()).GetValueOrDefault("coins", "0"));
    }

    [Fact]
    public async Task A_finished_quest_is_listed_as_finished_and_its_quiz_tries_are_counted()
    {
        await using var server = StartWorld(new ManualTimeProvider(), seed: 5);
        await using var player = await Player.RegisterAsync(server, "finisher");
        var tour = (await ToursAsync(server, "en")).Single(t => t.Steps.Count == 2 && t.Steps.All(s => KmFromHome(s) < 1.0));
        var id = tour.Fields["id"];
        // An empty list has no record numbered 0, so the missing ids key means that nothing is
        // finished yet.
        Assert.False((await player.RequestAsync("missionGetFinish", new ParamObject().PutText("playerId", player.Id))).Params.Contains("missions0ids"));
        await StartAsync(player, id);
        var forge = new Forge(player.Id, "", id, "", tour);

        // A step's game id is the quest id, the step number and "MiniGame", so this names the quiz
        // of the first step, as Forge.Next(0) does.
        var game = id + "0MiniGame";
        foreach (var step in new[] { "increase", "increase" })
        {
            await player.SendSilentAsync("miniGameTryCount", new ParamObject().PutText("playerId", player.Id).PutText("miniGameId", game).PutTextArray("cmd", [step]));
        }

        Assert.Equal(2, (await player.RequestAsync("miniGameTryCount", new ParamObject().PutText("playerId", player.Id)
            .PutText("miniGameId", game).PutTextArray("cmd", ["getCount"]))).Params.GetInt("tryCount"));
        // Both steps are won in order through honest requests; the quest is finished only after
        // the second.
        Assert.True((await player.RequestAsync("missionNextStep", forge.Next(0))).Params.Contains("rewardStep"));
        Assert.True((await player.RequestAsync("missionNextStep", forge.Next(1))).Params.Contains("rewardStep"));

        var (cmd, finished) = await player.RequestAsync("missionGetFinish", new ParamObject().PutText("playerId", player.Id));
        Assert.Equal("missionGetFinish", cmd);
        Assert.Equal(id, RecordView.Read(finished, "missions0")["id"]);
        // No record numbered 1 exists, so the finished quest is listed once and alone.
        Assert.False(finished.Contains("missions1ids"));
    }

    [Fact]
    public async Task The_picture_addresses_of_a_quest_answer_with_pictures_from_the_local_web_folder()
    {
        // The game server and the web folder run together here, because the pictures are really
        // downloaded. Port 0 lets the system choose free ports, so the addresses are taken from
        // the running services.
        await using var services = LocalServices.Start(new ServerOptions { Port = 0, WebPort = 0, PasswordHashIterations = 1000, UdpEnabled = false });
        await using var client = await TestClient.ConnectAsync(services.Game.Port);
        // The account is registered over a guest connection of its own, which is closed before the
        // viewer logs in on the other one.
        await using (var guest = await TestClient.ConnectAsync(services.Game.Port))
        {
            await guest.LoginGuestAsync();
            Assert.Equal("registerUser", (await guest.RequestAsync("registerUser", TestServer.Registration("viewer", "viewer@example.org", Player.DefaultDigest))).Cmd);
        }

        await client.LoginAsync("Orvale", "viewer", Player.DefaultDigest);
        var (_, reply) = await client.RequestAsync("missionGetAll", new ParamObject().PutText("language", "en"));
        var tour = ReadTours(reply)[0];
        var quest = Document(tour.Fields["additionalData"], "quest");
        // Pictures are optional per question, so the first address that is not empty is taken from
        // all steps; First throws if there is none.
        var questionPicture = tour.Steps.Select(s => Document(s.Fields["additionalData"], "miniGame"))
            .SelectMany(d => d.Descendants("imageUrl")).Select(e => e.Value).First(v => v.Length > 0);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        foreach (var address in new[] { Find(quest, "imageUrl"), Find(quest, "stickerUrl"), questionPicture })
        {
            Assert.StartsWith(services.Web.BaseAddress, address);
            var bytes = await http.GetByteArrayAsync(address);
            // Every PNG file starts with these four bytes, so an error page or another format
            // fails here even if the download succeeds.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes.Take(4));
        }
    }

    [Fact]
    public void Every_command_of_the_contract_quests_included_has_a_handler_of_its_own()
    {
        string[] quests = ["missionGetAll", "missionGetFinish", "missionGetPlayerData", "missionStart", "missionNextStep", "miniGameTryCount", "npcGetData"];
        var handled = BuiltInHandlers.Discovered().Select(h => h.Command).ToHashSet(StringComparer.Ordinal);
        // Assert.Subset takes the larger set first: every quest command must be among the handled
        // ones, while further handlers are allowed. The next line asks the same for the whole
        // catalog.
        Assert.Subset(handled, quests.ToHashSet(StringComparer.Ordinal));
        Assert.Subset(handled, Kestrin.Wire.Contract.CommandCatalog.Commands.Select(c => c.Name).ToHashSet(StringComparer.Ordinal));
    }

    /// <summary>Builds "missionNextStep" requests for one quest, with the right (or wrong) answers of each step's quiz.</summary>
    private sealed record Forge(string Self, string OtherPlayer, string Quest, string OtherQuest, Tour Tour)
    {
        /// <summary>
        /// Without answers given, the request carries the right ones, and rewardQuest is the
        /// published reward. The step is capped for the answer lookup alone: on a two-step quest,
        /// step 5 would borrow the answers of step 1 but still name step 5 in its game id.
        /// </summary>
        public ParamObject Next(int step, IReadOnlyList<string>? answers = null) => new ParamObject()
            .PutText("playerId", Self).PutText("missionId", Quest).PutText("miniGameId", Quest + step + "MiniGame")
            .PutInt("rewardQuest", Reward(Tour)).PutTextArray("answers", answers ?? Right(Math.Min(step, Tour.Steps.Count - 1)));

        /// <summary>
        /// The first answer of each question is taken as the right one. For questions listing a,b,c
        /// and d,e this gives a and d, and the honest row is paid only if that order holds.
        /// </summary>
        public string[] Right(int step) => Answers(step).Select(a => a[0]).ToArray();

        /// <summary>
        /// The last answer is wrong only while each question has at least two; with a single one it
        /// would equal the right answer.
        /// </summary>
        public string[] Wrong(int step) => Answers(step).Select(a => a[^1]).ToArray();

        /// <summary>
        /// Gives one array per question, in document order. Both callers rely on that, as answers
        /// are sent by position.
        /// </summary>
        private List<string[]> Answers(int step) => Document(Tour.Steps[step].Fields["additionalData"], "miniGame")
            .Descendants("quizz").Select(q => q.Element("answers")!.Elements("answer").Select(a => a.Value).ToArray()).ToList();
    }

    public sealed record Tour(Dictionary<string, string> Fields, List<Step> Steps);

    public sealed record Step(Dictionary<string, string> Fields);

    /// <summary>
    /// Each test gets a server of its own with a clock it can move. Since the server measures
    /// idleness by options set here, the timeout has to outlast the longest jump, or the players'
    /// connections could be dropped in between.
    /// </summary>
    private static TestServer StartWorld(ManualTimeProvider clock, int seed, int simulated = 0) => TestServer.StartFast(o =>
    {
        o.SimulatedPlayers = simulated;
        o.IdleTimeout = TimeSpan.FromDays(40); // the clock jumps weeks ahead
        o.TimeProvider = clock;
        o.PopulationSeed = seed;
        o.PopulationHomeLongitude = HomeLongitude;
        o.PopulationHomeLatitude = HomeLatitude;
    });

    private static async Task<List<Tour>> ToursAsync(TestServer server, string language)
    {
        await using var client = await server.ConnectAsync();
        // The random part lets the list be read several times from one server without two accounts
        // sharing a name or an address.
        var name = "reader" + Guid.NewGuid().ToString("N")[..8];
        Assert.Equal("registerUser", (await server.RegisterAsync(name, name + "@example.org", Player.DefaultDigest)).Cmd);
        await client.LoginAsync("Orvale", name, Player.DefaultDigest);
        var (cmd, reply) = await client.RequestAsync("missionGetAll", new ParamObject().PutText("language", language));
        Assert.Equal("missionGetAll", cmd);
        return ReadTours(reply);
    }

    private static List<Tour> ReadTours(ParamObject reply)
    {
        var tours = new List<Tour>();
        // Records are numbered from 0 without gaps, for quests and for the steps within each.
        // Reading stops at the first missing ids key, so anything after a gap would be lost
        // unnoticed.
        for (var i = 0; reply.Contains($"missions{i}ids"); i++)
        {
            var steps = new List<Step>();
            for (var s = 0; reply.Contains($"missions{i}step{s}ids"); s++)
            {
                steps.Add(new Step(RecordView.Read(reply, $"missions{i}step{s}")));
            }

            tours.Add(new Tour(RecordView.Read(reply, $"missions{i}"), steps));
        }

        // Callers index the first quest or loop over all of them; failing here keeps an empty list
        // from passing their loops without a check.
        Assert.NotEmpty(tours);
        return tours;
    }

    /// <summary>
    /// Sends the start without expecting an answer, so the effect has to be read back with
    /// ProgressAsync.
    /// </summary>
    private static async Task StartAsync(Player player, string id) =>
        await player.SendSilentAsync("missionStart", new ParamObject().PutText("playerId", player.Id).PutText("missionId", id));

    private static async Task<List<(string Id, string Step)>> ProgressAsync(Player player)
    {
        var (cmd, reply) = await player.RequestAsync("missionGetPlayerData", new ParamObject().PutText("playerId", player.Id));
        Assert.Equal("missionGetPlayerData", cmd);
        // Ids and steps arrive as two parallel lists and are paired by position, then sorted by id
        // so that tests need not know the server's order. The step stays text, as "-1" stands for
        // a finished quest.
        return reply.GetTextArray("ids")!.Zip(reply.GetTextArray("steps")!).OrderBy(p => p.First).ToList();
    }

    /// <summary>
    /// Turns the whole list into "key=value" lines, each quest's own fields before those of its
    /// steps, so one comparison covers content and order alike.
    /// </summary>
    private static List<string> Flatten(List<Tour> tours) =>
        tours.SelectMany(t => t.Fields.Concat(t.Steps.SelectMany(s => s.Fields)).Select(p => p.Key + "=" + p.Value)).ToList();

    private static int Reward(Tour tour) => int.Parse(Find(Document(tour.Fields["additionalData"], "quest"), "globalReward"));

    /// <summary>Parsed whole, the root checked by name, as the app reads the documents.</summary>
    private static XElement Document(string text, string root)
    {
        // Only this exact declaration is removed, and text without it passes unchanged.
        var document = XDocument.Parse(text.Replace("<?xml version=\"1.0\" encoding=\"UTF-8\"?>", ""));
        Assert.Equal(root, document.Root!.Name.LocalName);
        return document.Root;
    }

    /// <summary>The first element of that name anywhere in the document, its inner text.</summary>
    private static string Find(XElement root, string name) =>
        root.DescendantsAndSelf(name).FirstOrDefault()?.Value ?? throw new Xunit.Sdk.XunitException($"no <{name}> in {root}");

    /// <summary>
    /// Unparsable text fails the test with the text itself as the message, instead of going on with
    /// a default date.
    /// </summary>
    private static DateTime Date(string text)
    {
        Assert.True(RecordText.TryParseDate(text, out var date), text);
        return date;
    }

    /// <summary>
    /// The invariant culture keeps the dot as decimal separator, so "4.8357" reads the same on a
    /// machine set to a language that writes a comma.
    /// </summary>
    private static double Lon(Step step) => double.Parse(step.Fields["long"], System.Globalization.CultureInfo.InvariantCulture);

    private static double Lat(Step step) => double.Parse(step.Fields["lat"], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// DistanceKm takes latitude before longitude for both points; swapping them would compile and
    /// give wrong distances.
    /// </summary>
    private static double KmFromHome(Step step) => Gazetteer.DistanceKm(HomeLatitude, HomeLongitude, Lat(step), Lon(step));
}
