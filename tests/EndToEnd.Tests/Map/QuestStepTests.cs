/*
 * Plays one quest to its end against a locally started server, going once round a loop for each
 * step and checking the popups, the client's balance and the stored coins after each answer. The
 * map must be opened first, since that starts the services, the app and the login that everything
 * later depends on. In each turn Tap gives the character's band, its button leads to the step
 * popup, and PlayRight answers the quiz that follows. The balance read before the start plus the
 * amount paid so far ties the turns together.
 */
using System.Globalization;
using System.Numerics;
using com.orvale.sfs.dto;
using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Profile;
using Kestrin.Client.Quests;
using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Sound;
using Kestrin.EndToEnd.Tests.Hub;
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using MiniGame.Quizz;

namespace Kestrin.EndToEnd.Tests.Map;

/// <summary>
/// A whole quest against the local server, through the screens: started, its character stands at each step's
/// place, a tap on it opens its band, the band's sticker the step popup, the quiz answered right the server's
/// payment, with the win popup and the balance up by what the server paid; after the last step the end popup with
/// the quest-finish sound, the quest filed as done and its own reward credited.
/// </summary>
public sealed class QuestStepTests : MapOnSimulatedWorld
{
    private const string QuestId = "q1";

    public QuestStepTests()
        : base("kestrin-e2e-quest-")
    {
    }

    [Fact]
    public void Every_step_of_a_quest_is_won_through_its_character_and_the_server_pays_each_step_and_the_quest()
    {
        Map3D map = OpenMapOnTheWallClock();
        QuestsHandler quests = App.Game.QuestsHandler!;
        App.StepUntil(() => quests.IsLoaded && quests.AvailableQuests.Any(q => q.Data.Id == QuestId), "the quests on offer");
        Quest quest = quests.DicQuest[QuestId];
        List<DataMissionStep> steps = quest.Data.Steps!;
        // With fewer than two steps, the branch for a step that has a successor, with its clue and
        // its step count on the server, would never run.
        Assert.True(steps.Count >= 2, "the quest has one step only");
        using var stored = new StoredPlayers(DataFolder);
        int before = stored.Coins(Me)!.Value;
        int questReward = int.Parse(new MissionQuestXml(quest).GlobalReward, CultureInfo.InvariantCulture);

        quests.StartQuest(QuestId);
        // ServerStep gives null for a quest the server does not list, so 0 here also shows that
        // the start was recorded.
        Assert.Equal(0, ServerStep());

        // Payments add up over the turns: with step rewards of 2 and 3 and a quest reward of 10,
        // the balance should be up by 2 after the first step and by 15 after the last.
        int paid = 0;
        for (int s = 0; s < steps.Count; s++)
        {
            DataMissionStep step = steps[s];
            SceneObject? npc = null;
            // The map keeps the quest under one key for all its steps, so the key alone could
            // match the character of the step before; the name, such as q1)0 then q1)1, tells them
            // apart.
            App.StepUntil(() => Root.QuestsHandler!.activeMapQuests.TryGetValue(QuestId, out npc) && npc.Name == QuestId + ")" + s.ToString(CultureInfo.InvariantCulture),
                "the character of step " + s);
            Location at = Controller.GetMarkerPosition(npc!);
            Assert.Equal((step.Longitude, step.Latitude), (at.Longitude, at.Latitude), new Near());

            ProfilBand band = Tap(map, npc!);
            Assert.True(band.IsQuest());
            band.SceneObject.Find(ProfilBand.ContentsPath + "/" + ProfilBand.PortraitButtonPath)!.GetComponent<Button>()!.Press();
            App.Step(2);
            ExpandingPopup stepPopup = Shown(Text(QuestReachStep.ContinueKey));
            Assert.Contains(new MissionStepXml(step).Stop, Texts(stepPopup));
            Press(stepPopup, Text(QuestReachStep.ContinueKey));

            PlayRight();
            ExpandingPopup? win = null;
            App.StepUntil(() => (win = ShownOrNone(Text(QuestReachStep.RewardTitleKey))) != null, "the win popup of step " + s);
            int stepReward = int.Parse(step.RewardCount!, CultureInfo.InvariantCulture);
            paid += stepReward;
            Assert.Contains("X " + stepReward.ToString(CultureInfo.InvariantCulture), Texts(win!));
            bool last = s == steps.Count - 1;
            // The last step's answer pays the quest's own reward with the step's.
            if (last)
                paid += questReward;
            // The coins are compared with no wait in between, so the payment has to be stored by
            // the time the win popup shows.
            Assert.Equal(before + paid, stored.Coins(Me));
            Assert.Equal(before + paid, App.Game.CurrentPlayer!.DataPrivate!.Coins);
            if (!last)
            {
                Assert.Contains(new MissionStepXml(steps[s + 1]).Clue, Texts(win!));
                Assert.Equal(s + 1, ServerStep());
            }
            Press(win!, Text(QuestReachStep.ContinueKey));
            App.Step(2);
            if (!last)
                continue;

            ExpandingPopup end = Shown(Text(QuestReachStep.OkKey));
            Assert.Contains("X " + questReward.ToString(CultureInfo.InvariantCulture), Texts(end));
            Assert.Contains(AudioSystem.For(App.Host).Playing, source => source.PlayingClip?.Name == nameof(Sounds.QuestFinish));
            Assert.Contains(quest, quests.DoneQuests);
            Assert.DoesNotContain(quest, quests.InProgressQuests);
            Press(end, Text(QuestReachStep.OkKey));
            App.Step(2);
        }

        // Pressing the button must have closed the end popup, and a finished quest keeps no
        // character on the map.
        Assert.Null(ShownOrNone(Text(QuestReachStep.OkKey)));
        Assert.False(Root.QuestsHandler!.activeMapQuests.ContainsKey(QuestId));
        // The server files it as done too: a fresh progress answer says so.
        Assert.Equal(Quest.DoneStep, ServerStep());
    }

    // The quests' dates are the server's: its clock is the wall's here, as the app's is, so that none has ended.
    private Map3D OpenMapOnTheWallClock()
    {
        StartServices(simulatedPlayers: 12);
        var spot = (Kestrin.Wire.RegistrationSpot.Longitude, Kestrin.Wire.RegistrationSpot.Latitude);
        long id = Services.Game.SimulatedPlayers
            .OrderBy(m => Kestrin.Server.Storage.PlayerSearchStore.DistanceKm(spot, (m.HomeLongitude, m.HomeLatitude)))
            .First().PlayerId;
        var login = Services.Game.IssueSimulatedLogin(id.ToString(CultureInfo.InvariantCulture));
        StartApp();
        // The login is put among the host's services before the app is stepped on to the map,
        // which it has to reach without anyone typing a name.
        App.Host.Services.Set(new OneTimeLogin(login.UserName, login.Token));
        App.StepUntilScene(ScenesNames.Map);
        App.StepUntil(() => Root.mapController?.CurrentMap is Map3D { PlayerPrey.Avatar: not null }, "the user's avatar on the map");
        return (Map3D)Root.mapController!.CurrentMap!;
    }

    /// <summary>The quest's step as the server keeps it, asked afresh.</summary>
    private int? ServerStep()
    {
        // Ids and step codes come as two lists matched by position: ids q4, q1 with codes 0, 2
        // give 2 for q1. A refused answer, one of another shape or one without the quest leaves
        // null.
        int? step = null;
        bool answered = false;
        App.Connection.MissionGetPlayerData((ok, values) =>
        {
            answered = true;
            if (ok && values.Count > 1 && values[0] is IReadOnlyList<string?> ids && values[1] is IReadOnlyList<string?> codes)
            {
                int index = ids.ToList().IndexOf(QuestId);
                if (index >= 0)
                    step = int.Parse(codes[index]!, CultureInfo.InvariantCulture);
            }
        });
        App.StepUntil(() => answered, "the server's progress");
        return step;
    }

    // The character is tapped where it stands on the screen; one off the screen is brought there by moving close to it.
    private ProfilBand Tap(Map3D map, SceneObject npc)
    {
        TileMap tiles = map.TileMap!;
        var tries = new List<string>();
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Camera camera = tiles.Camera ?? Camera.Main!;
            Vector2 point = camera.WorldToScreenPoint(npc.Transform.Position + new Vector3(0f, 0.8f, 0f));
            // A point within 20 of the left or right edge, or 120 of the top or bottom, counts as
            // off the screen and is not tapped.
            bool onScreen = point.X > 20 && point.X < App.Host.ScreenWidth - 20 && point.Y > 120 && point.Y < App.Host.ScreenHeight - 120;
            bool hit = onScreen && tiles.TapAt(point);
            // A hit alone is not enough: the tap counts once the map also has a band open.
            if (hit && map.Profil is { } band)
                return band;
            tries.Add(FormattableString.Invariant($"{point} on screen {onScreen} hit {hit} band {map.Profil != null}"));
            Location at = Controller.GetMarkerPosition(npc);
            // Moves to 0.0003 degrees of latitude south of the character, about 33 m, then gives
            // the map 60 steps before the next of the three tries.
            map.Teleport(new Location(at.Longitude, at.Latitude - 0.0003));
            App.Step(60);
        }
        throw new Xunit.Sdk.XunitException("the quest character could not be tapped: " + string.Join("; ", tries) + FormattableString.Invariant($" screen {App.Host.ScreenWidth}x{App.Host.ScreenHeight}"));
    }

    // The quiz is answered with the right answer of each question, as a player who knows them would.
    private void PlayRight()
    {
        QuizzRoot? root = null;
        App.StepUntil(() => (root = App.Host.FindComponent<QuizzRoot>()) != null && root.Machine.TopState is QuizzStateGameIntro, "the quiz");
        ((QuizzStateGameIntro)root!.Machine.TopState!).OnContinue();
        var data = (QuizzData)root.Data!;
        while (root.Machine.TopState is QuizzStateOnGame page)
        {
            QuizzQuestionData question = data.questions[page.QuestionIndex];
            // The index counts from 0 and the digits from 1: a right answer at index 0 is given as
            // digit 1.
            page.OnDigit(question.IndexRightResponse + 1);
            page.OnClickContinue();
            App.Step();
        }
        var success = Assert.IsType<QuizzStateGameSuccess>(root.Machine.TopState);
        success.OnContinue();
    }

    private ExpandingPopup Shown(string button) =>
        ShownOrNone(button) ?? throw new Xunit.Sdk.XunitException("no popup with the button " + button);

    /// <summary>
    /// Matches a whole text and not a part of it, on any visible text of the popup, button or not.
    /// Nothing is stepped here, so a popup still to come gives null.
    /// </summary>
    private ExpandingPopup? ShownOrNone(string text) =>
        App.Host.FindComponents<ExpandingPopup>().FirstOrDefault(p => !p.IsDestroyed && Texts(p).Contains(text));

    private static string[] Texts(ExpandingPopup popup) =>
        popup.SceneObject.GetComponentsInChildren<TextQo>(includeInactive: false).Select(t => t.Text ?? string.Empty).ToArray();

    /// <summary>
    /// Looks for the button by the text of its child named Text, hidden buttons included; First
    /// throws when none carries the label.
    /// </summary>
    private static void Press(ExpandingPopup popup, string label) =>
        popup.SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
            .First(b => b.SceneObject.Find("Text")?.GetComponent<TextQo>()?.Text == label).Press();

    private sealed class Near : IEqualityComparer<(double, double)>
    {
        /// <summary>
        /// Each coordinate may differ by less than 0.000001 degrees, about 0.1 m of latitude.
        /// </summary>
        public bool Equals((double, double) x, (double, double) y) => Math.Abs(x.Item1 - y.Item1) < 1e-6 && Math.Abs(x.Item2 - y.Item2) < 1e-6;

        public int GetHashCode((double, double) obj) => 0;
    }
}
