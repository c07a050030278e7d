/*
 * Feeds quest data to a QuestsHandler the way the server would, by calling its answer callbacks
 * with hand-built lists, and checks the resulting quest lists, events, coins and timers. LoggedIn
 * makes the handler usable, then OnMissionGetAll brings the quests and OnMissionGetPlayerData
 * places them by progress, in that order. From there StartQuest and NextStep send requests, and
 * OnFinishNextStep plays the answer. Requests are not sent to a real server: the tests read them
 * from app.Extensions. Time is moved by replacing TimeHandler.Instance.Now and stepping the host.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Timers;
using Kestrin.Client.Quests;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Hub;
using Kestrin.Engine;
using Kestrin.Engine.Net;

namespace Kestrin.Client.Tests.Quests;

public class QuestsHandlerTests
{
    /// <summary>
    /// Past and Future lie far enough from the present that the loading test gives the same result
    /// whatever the real clock says.
    /// </summary>
    private const string Past = "2001-01-01T00:00:00Z";
    private const string Future = "2199-01-01T00:00:00Z";
    /// <summary>
    /// The 30 in globalReward is what a missionNextStep request must carry as rewardQuest, and the
    /// two URLs are the ones the picture test expects to be asked for.
    /// </summary>
    private const string QuestDocument = "<quest><globalReward>30</globalReward><images><imageUrl>http://i</imageUrl><stickerUrl>http://s</stickerUrl></images></quest>";

    [Fact]
    public void LoadingSortsQuestsByProgressAndDates()
    {
        using var app = new AppHost();
        QuestsHandler quests = LoggedIn(app);
        // The answer is a list whose first item holds the quests. "off" is inactive and "later"
        // has not begun, so neither may reach DicQuest, while the ones past their end still do.
        quests.OnMissionGetAll(true, new List<object?>
        {
            new List<DataMissionTour>
            {
                Tour("open"),
                Tour("off", active: false),
                Tour("later", begin: Future),
                Tour("expired", end: Past),
                Tour("ending", end: Future),
                Tour("started", end: Future),
                Tour("lateStarted", end: Past),
                Tour("finished"),
            },
        });

        // Loading the quests asks for the player's progress by itself; without that request the
        // second answer would never come.
        Assert.Contains(app.Extensions, e => e.Command == "missionGetPlayerData");
        // Ids and steps are parallel arrays: "started" is at step 1 and "-1" marks "finished" as
        // done. "off" was dropped on loading and "unknown" was never loaded, so both entries must
        // be passed over without adding a quest.
        quests.OnMissionGetPlayerData(true, new List<object?>
        {
            new[] { "started", "lateStarted", "finished", "off", "unknown" },
            new[] { "1", "2", "-1", "0", "0" },
        });

        // The keys keep the order of loading. "expired" is known here yet appears in none of the
        // three lists below, because its end passed before it was started.
        Assert.Equal(new[] { "open", "expired", "ending", "started", "lateStarted", "finished" }, quests.DicQuest.Keys);
        // The server owns expiry: a quest under way past its end stays under way until the server moves it.
        Assert.Equal(new[] { "started", "lateStarted" }, Ids(quests.InProgressQuests));
        Assert.Equal(new[] { "finished" }, Ids(quests.DoneQuests));
        Assert.Equal(new[] { "open", "ending" }, Ids(quests.AvailableQuests));
        Assert.Equal(1, quests.DicQuest["started"].Step);
        Assert.NotNull(quests.GetQuestTimer("ending"));
        Assert.NotNull(quests.GetQuestTimer("started"));
        // A quest without an end date has nothing to wait for, so it gets no timer.
        Assert.Null(quests.GetQuestTimer("open"));
    }

    /// <summary>
    /// The first case is a failed answer; the second succeeds but holds "x", which is not a step
    /// number.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "a" }, new[] { "0" })]
    [InlineData(true, new[] { "a", "b" }, new[] { "0", "x" })]
    public void AFailedOrUnreadableProgressAnswerLeavesEveryQuestAvailable(bool success, string[] ids, string[] steps)
    {
        using var app = new AppHost();
        QuestsHandler quests = LoggedIn(app);
        quests.OnMissionGetAll(true, new List<object?> { new List<DataMissionTour> { Tour("a"), Tour("b") } });

        quests.OnMissionGetPlayerData(success, new List<object?> { ids, steps });

        Assert.Empty(quests.InProgressQuests);
        // After a failure both quests are listed as available. After the unreadable answer the
        // list stays empty, and "a" is not put under way although its own "0" could be read: one
        // bad step spoils the whole answer.
        Assert.Equal(success ? Array.Empty<string>() : new[] { "a", "b" }, Ids(quests.AvailableQuests));
        Assert.All(quests.DicQuest.Values, q => Assert.True(q.IsAvailable));
    }

    /// <summary>
    /// The quest has two steps, so one pass through the loop covers going on to another step and
    /// the next covers ending the quest.
    /// </summary>
    [Fact]
    public void StartingAndWinningEveryStepRaisesTheEventsInOrderAndCreditsCoins()
    {
        using var app = new AppHost();
        QuestsHandler quests = LoggedIn(app);
        quests.OnMissionGetAll(true, new List<object?> { new List<DataMissionTour> { Tour("q7", steps: 2) } });
        quests.OnMissionGetPlayerData(true, new List<object?> { Array.Empty<string>(), Array.Empty<string>() });
        var events = new List<string>();
        quests.onStartQuest += id => events.Add("start " + id);
        quests.onFinishStep += id => events.Add("finish " + id);
        quests.onContinueQuest += id => events.Add("continue " + id);
        quests.onEndQuest += id => events.Add("end " + id);
        // The listener reads the balance at the moment of the event, which proves the coins were
        // credited before UpdateCoins was raised.
        Action coins = () => events.Add("coins " + app.Game.CurrentPlayer!.DataPrivate!.Coins);
        EventManager.Instance.AddEventListener(NewEventType.UpdateCoins, coins);

        quests.StartQuest("q7");
        // The second start must be ignored: below, "start q7" appears once and a single
        // missionStart was sent.
        quests.StartQuest("q7");
        Assert.Equal(0, quests.DicQuest["q7"].Step);
        Assert.Equal(new[] { "q7" }, Ids(quests.InProgressQuests));
        for (int step = 0; step < 2; step++)
        {
            // NextStep has to come before its answer, since it registers the callback the answer
            // goes to. The ids built here are "q70MiniGame" and "q71MiniGame".
            quests.NextStep("q7", "q7" + step + "MiniGame", (ok, values) => events.Add("callback " + ok));
            // The first value is the step's coins, the second the quest's bonus. Both answers
            // carry 100, but it is credited after the last step alone: 5, then 10, then 110.
            quests.OnFinishNextStep(true, new List<object?> { 5, 100 });
        }
        // EventManager.Instance is shared, so the test takes its own listener off again.
        EventManager.Instance.RemoveEventListener(NewEventType.UpdateCoins, coins);

        Assert.Single(app.Extensions, e => e.Command == "missionStart");
        ExtensionRequest next = app.Extensions.Last(e => e.Command == "missionNextStep");
        Assert.Equal(30, next.Params!.GetInt("rewardQuest"));
        Assert.Equal("q71MiniGame", next.Params!.GetText("miniGameId"));
        // For each answer the callback comes first, then the step's coins, then the finish event.
        // After that the quest either continues or pays its bonus and ends.
        Assert.Equal(new[]
        {
            "start q7",
            "callback True", "coins 5", "finish q7", "continue q7",
            "callback True", "coins 10", "finish q7", "coins 110", "end q7",
        }, events);
        Assert.Equal(Quest.DoneStep, quests.DicQuest["q7"].Step);
        Assert.Empty(quests.InProgressQuests);
        Assert.Equal(new[] { "q7" }, Ids(quests.DoneQuests));
    }

    /// <summary>
    /// A failed answer uses up the pending request. The successful one that follows finds nobody
    /// waiting, so it must not call back, pay or advance.
    /// </summary>
    [Fact]
    public void AFailedOrUnawaitedStepAnswerMovesNothing()
    {
        using var app = new AppHost();
        QuestsHandler quests = LoggedIn(app);
        quests.OnMissionGetAll(true, new List<object?> { new List<DataMissionTour> { Tour("q", steps: 2) } });
        quests.OnMissionGetPlayerData(true, new List<object?> { new[] { "q" }, new[] { "0" } });
        var answers = new List<bool>();
        int finished = 0;
        quests.onFinishStep += _ => finished++;

        quests.NextStep("q", "q0MiniGame", (ok, _) => answers.Add(ok));
        quests.OnFinishNextStep(false, new List<object?>());
        quests.OnFinishNextStep(true, new List<object?> { 5, 100 });

        // One false and nothing more: the second answer did not reach the callback.
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(0, finished);
        Assert.Equal(0, quests.DicQuest["q"].Step);
        Assert.Equal(0, app.Game.CurrentPlayer!.DataPrivate!.Coins);
    }

    /// <summary>
    /// The quest is under way at step 0 as in the test above, so what holds the request back is its
    /// document, where globalReward is "many" instead of a number. The callback is not called
    /// either, not even with a failure.
    /// </summary>
    [Fact]
    public void ABrokenQuestDocumentSendsNoStepRequest()
    {
        using var app = new AppHost();
        QuestsHandler quests = LoggedIn(app);
        DataMissionTour tour = Tour("q");
        tour.AdditionalData = "<quest><globalReward>many</globalReward><imageUrl/><stickerUrl/></quest>";
        quests.OnMissionGetAll(true, new List<object?> { new List<DataMissionTour> { tour } });
        quests.OnMissionGetPlayerData(true, new List<object?> { new[] { "q" }, new[] { "0" } });

        quests.NextStep("q", "q0MiniGame", (_, _) => Assert.Fail("no answer is awaited"));

        Assert.DoesNotContain(app.Extensions, e => e.Command == "missionNextStep");
    }

    /// <summary>
    /// With "a" and "b" under way a third quest may start. Once "c" makes it three,
    /// HasStartableQuest turns false although "d" is still listed as available.
    /// </summary>
    [Fact]
    public void ThreeQuestsUnderWayLeaveNoneStartable()
    {
        using var app = new AppHost();
        QuestsHandler quests = LoggedIn(app);
        quests.OnMissionGetAll(true, new List<object?> { new List<DataMissionTour> { Tour("a"), Tour("b"), Tour("c"), Tour("d") } });
        quests.OnMissionGetPlayerData(true, new List<object?> { new[] { "a", "b" }, new[] { "0", "0" } });
        Assert.True(quests.HasStartableQuest());

        quests.StartQuest("c");

        Assert.False(quests.HasStartableQuest());
        Assert.Equal(new[] { "d" }, Ids(quests.AvailableQuests));
    }

    [Fact]
    public void EndDatesPassingMoveOnlyTheAvailableQuestAndTheServerKeepsTheOneUnderWay()
    {
        using var app = new AppHost();
        QuestsHandler quests = LoggedIn(app);
        DateTime now = new(2030, 6, 1, 12, 0, 0);
        // The clock is replaced before loading so that the timers are made against it, five
        // seconds before both ends.
        TimeHandler.Instance.Now = () => now;
        quests.OnMissionGetAll(true, new List<object?> { new List<DataMissionTour> { Tour("offer", end: "2030-06-01T12:00:05Z"), Tour("run", end: "2030-06-01T12:00:05Z") } });
        quests.OnMissionGetPlayerData(true, new List<object?> { new[] { "run" }, new[] { "0" } });
        var events = new List<string>();
        quests.onReachEndTimeAvailableQuest += id => events.Add("available " + id);
        quests.onReachEndTimeProgressQuest += id => events.Add("progress " + id);

        now = now.AddSeconds(10);
        // Jumping the clock raises nothing by itself; the host must run frames for the timers to
        // notice. The limit of 1200 frames makes a missing event fail the test instead of hanging
        // it.
        Assert.True(app.StepUntil(() => events.Count == 2, maxFrames: 20 * 60));

        // Both quests end at the same instant, so the events are sorted and their order is left
        // open.
        Assert.Equal(new[] { "available offer", "progress run" }, events.Order());
        // The offer leaves the available list without entering the done list, while "run" keeps
        // its place and its step.
        Assert.Empty(quests.AvailableQuests);
        Assert.Equal(new[] { "run" }, Ids(quests.InProgressQuests));
        Assert.Empty(quests.DoneQuests);
        Assert.Equal(0, quests.DicQuest["run"].Step);
        // Its step can still be played: the server decides.
        quests.NextStep("run", "run0MiniGame", new[] { "yes" }, null);
        Assert.Contains(app.Extensions, e => e.Command == "missionNextStep");
    }

    [Fact]
    public void ASecondLoadCancelsTheTimersOfTheFirst()
    {
        using var app = new AppHost();
        QuestsHandler quests = LoggedIn(app);
        DateTime now = new(2030, 6, 1, 12, 0, 0);
        TimeHandler.Instance.Now = () => now;
        quests.OnMissionGetAll(true, new List<object?> { new List<DataMissionTour> { Tour("offer", end: "2030-06-01T12:00:05Z"), Tour("run", end: "2030-06-01T12:00:05Z") } });
        quests.OnMissionGetPlayerData(true, new List<object?> { new[] { "run" }, new[] { "0" } });
        Assert.Equal(2, TimeHandler.Instance.Timers.Count);
        int fired = 0;
        quests.onReachEndTimeAvailableQuest += _ => fired++;
        quests.onReachEndTimeProgressQuest += _ => fired++;

        // Init has to drop the timers as well as the quests, or the old ones would fire for quests
        // of the previous load.
        quests.Init();
        now = now.AddSeconds(10);
        app.Step(5, seconds: 1.1f);

        Assert.Empty(TimeHandler.Instance.Timers);
        Assert.Equal(0, fired);
        Assert.Null(quests.GetQuestTimer("offer"));
    }

    /// <summary>
    /// The loader notes each URL and never calls done, so no picture ever arrives.
    /// </summary>
    [Fact]
    public void PicturesOfAStartedQuestAreFetchedOnceHoweverOftenTheProgressIsRead()
    {
        using var app = new AppHost();
        QuestsHandler quests = LoggedIn(app);
        var asked = new List<string?>();
        QuestsImagesData.Instance.Loader = (url, done) => asked.Add(url);
        var tours = new List<object?> { new List<DataMissionTour> { Tour("a"), Tour("b") } };
        for (int load = 0; load < 3; load++)
        {
            quests.OnMissionGetAll(true, tours);
            quests.OnMissionGetPlayerData(true, new List<object?> { new[] { "b" }, new[] { "0" } });
        }
        // Each load asks for two URLs, those of "b", which is under way, and none for "a": three
        // loads give each URL three times.
        Assert.Equal(new[] { "http://s", "http://i" }.SelectMany(u => Enumerable.Repeat(u, 3)).Order(), asked.Order());
        asked.Clear();

        quests.StartQuest("a");

        // Starting "a" is what asks for its pictures, the sticker before the image.
        Assert.Equal(new[] { "http://s", "http://i" }, asked);
    }

    /// <summary>
    /// The host runs three frames before the player is set, and the handler is read last, once the
    /// player is in place.
    /// </summary>
    private static QuestsHandler LoggedIn(AppHost app)
    {
        app.Step(3);
        app.Game.SetCurrentPlayer(GameManagerTests.NewPlayer());
        return app.Game.QuestsHandler!;
    }

    /// <summary>
    /// The order of the list is kept, so comparing ids also checks the order of the quests.
    /// </summary>
    private static string[] Ids(IEnumerable<Quest> quests) => quests.Select(q => q.Data.Id!).ToArray();

    /// <summary>
    /// Shared with the quiz tests. A null begin or end means no limit on that side. Steps count
    /// from 0: two steps give "Step 0" at longitude 2.35 and "Step 1" at 2.36.
    /// </summary>
    internal static DataMissionTour Tour(string id, bool active = true, string? begin = null, string? end = null, int steps = 1) => new()
    {
        Id = id,
        IsActive = active,
        BeginDate = begin,
        EndDate = end,
        Name = "Quest " + id,
        AdditionalData = QuestDocument,
        Steps = Enumerable.Range(0, steps).Select(i => new DataMissionStep
        {
            Name = "Step " + i,
            RewardType = "Coin",
            Seed = 100 + i,
            Longitude = 2.35 + i * 0.01,
            Latitude = 48.85,
            Description = "<step><cue>Go north</cue><stop>Hello</stop><avatarName>Guide " + i + "</avatarName></step>",
        }).ToList(),
    };
}
