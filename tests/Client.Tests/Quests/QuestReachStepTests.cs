/*
 * Plays the server and the player around QuestReachStep, whose constructor opens the step popup at
 * once. Popup buttons are pressed by their label, the quiz is driven through the top state of its
 * machine, and app.Receive delivers the missionNextStep answer that moves the tool on from
 * waiting. Picture downloads are held in a list until FinishDownloads completes them, so a test
 * decides whether the sticker comes before or after a popup. UnderWay has to load the quest into
 * the registry before a tool is built on it.
 */
using System.Globalization;
using com.orvale.sfs.dto;
using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.Content.Sounds;
using Kestrin.Client.Quests;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Net;
using Kestrin.Engine.Ui;
using Kestrin.Wire;
using MiniGame.Quizz;
using SoundManagement;

namespace Kestrin.Client.Tests.Quests;

/// <summary>
/// The player's way through a quest step against captured requests and answers through the dispatcher: the step
/// popup, the quiz, the waiting overlay until the server pays, the win popup, the end popup with its sound, and the
/// ways it ends early (later, a lost quiz, a refusal, a disconnection).
/// </summary>
public sealed class QuestReachStepTests : IDisposable
{
    /// <summary>
    /// Both questions must be answered rightly, so a single wrong pick loses the quiz.
    /// </summary>
    private const string Settings = "<miniGame><gameType>Quizz</gameType><questionNumber>2</questionNumber><rightAnswersToWin>2</rightAnswersToWin><timeToAnswer>5</timeToAnswer></miniGame>";

    // The first answer of each question is the right one.
    private const string Questions = "<miniGame><texts><intro>Ready?</intro></texts>"
        + "<quizz><question>Which sea?</question><imageUrl/><answers><answer>Ligurian</answer><answer>Baltic</answer></answers></quizz>"
        + "<quizz><question>Which rock?</question><imageUrl/><answers><answer>Monaco</answer><answer>Gibraltar</answer></answers></quizz></miniGame>";

    private readonly AppHost app = new();
    /// <summary>
    /// Downloads asked for but not yet completed; a picture arrives only when FinishDownloads runs.
    /// </summary>
    private readonly List<(string Url, Action<Texture2D?> Done)> downloads = new();
    private readonly QuestsHandler quests;
    /// <summary>
    /// Counts UpdateCoins events, so tests can tell a balance that was announced from one that only
    /// changed.
    /// </summary>
    private int coinEvents;

    public QuestReachStepTests()
    {
        app.Step(3);
        var player = new DataPlayer("42", false, new DataProfile { Name = "Lila" }, null, null, new DataPrivate { Coins = 10 }, null, null);
        app.Game.SetCurrentPlayer(player);
        // The loader is replaced before any quest is loaded, so the picture addresses in the test
        // data are captured here and not fetched.
        QuestsImagesData.Instance.Loader = (url, done) => downloads.Add((url ?? string.Empty, done));
        // Read after the player is set, so that the tests feed the registry belonging to this
        // login.
        quests = app.Game.QuestsHandler!;
        EventManager.Instance.AddEventListener(NewEventType.UpdateCoins, () => coinEvents++);
        AddSoundService();
    }

    private int Coins => app.Game.CurrentPlayer!.DataPrivate!.Coins;

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_won_middle_step_waits_for_the_server_then_credits_its_coins_and_shows_the_next_step()
    {
        Quest quest = UnderWay(step: 0);
        var tool = new QuestReachStep(quest);

        ExpandingPopup stepPopup = Assert.IsType<ExpandingPopup>(tool.reachStepPopup);
        // Steps are counted from zero but shown from one: step 0 has 1 in its title.
        Assert.Equal(new[] { "Quest q7", Format(QuestReachStep.StepTitleKey, 1, "The harbour"), "Find the boat", Text(QuestReachStep.LaterKey), Text(QuestReachStep.ContinueKey) }, Texts(stepPopup));
        Press(stepPopup, Text(QuestReachStep.ContinueKey));
        Assert.True(stepPopup.SceneObject.IsDestroyed);
        QuizzRoot root = Assert.IsType<QuizzRoot>(tool.root);
        Win(root);

        ExtensionRequest tries = Assert.Single(app.Extensions, e => e.Command == "miniGameTryCount");
        // The mini game id is the quest id, the zero-based step and "MiniGame": "q7" and 0 give
        // "q70MiniGame".
        Assert.Equal("q70MiniGame", tries.Params!.GetText("miniGameId"));
        ExtensionRequest next = Assert.Single(app.Extensions, e => e.Command == "missionNextStep");
        Assert.Equal(("q7", "q70MiniGame"), (next.Params!.GetText("missionId"), next.Params!.GetText("miniGameId")));
        // The answers go out as the chosen texts in question order, not as indexes.
        Assert.Equal(new[] { "Ligurian", "Monaco" }, next.Params!.GetTextArray("answers"));
        // Nothing is credited nor shown before the server pays.
        Assert.True(app.Waiting.IsWaiting);
        Assert.Equal(WaitingManager.baseAlpha, app.Waiting.OverlayAlpha);
        Assert.Equal((10, 0, null), (Coins, coinEvents, tool.winStepPopup));

        app.Receive("missionNextStep", new ParamObject().PutInt("rewardStep", 5).PutInt("rewardMission", 0));

        Assert.False(app.Waiting.IsWaiting);
        // The step reward takes the balance from 10 to 15 with one event, and the quest moves from
        // step 0 to step 1.
        Assert.Equal((15, 1, 1), (Coins, coinEvents, quest.Step));
        ExpandingPopup win = Assert.IsType<ExpandingPopup>(tool.winStepPopup);
        Assert.Same(win, tool.curPopup);
        // The win popup previews the next step by its clue, "Up the hill", and not by its stop
        // text, "Climb the rock".
        Assert.Equal(new[] { "Quest q7", Text(QuestReachStep.RewardTitleKey), "X 5", Format(QuestReachStep.StepTitleKey, 2, "The rock"), "Up the hill", Text(QuestReachStep.ContinueKey) }, Texts(win));
        Press(win, Text(QuestReachStep.ContinueKey));

        Assert.True(win.SceneObject.IsDestroyed);
        // Closing the win popup of a middle step ends the run: there is no end popup and no finish
        // sound.
        Assert.Null(tool.finishQuestPopup);
        Assert.False(tool.IsRunning);
        Assert.DoesNotContain(AudioSystem.For(app.Host).Playing, s => s.PlayingClip?.Name == nameof(Sounds.QuestFinish));
    }

    [Fact]
    public void The_last_step_won_shows_the_end_popup_with_the_quest_reward_and_its_sound_and_files_the_quest_as_done()
    {
        Quest quest = UnderWay(step: 1);
        // Completed before the tool exists, so the sticker is already cached when the first popup
        // opens.
        FinishDownloads();
        var tool = new QuestReachStep(quest);
        Press(tool.reachStepPopup!, Text(QuestReachStep.ContinueKey));
        Win(tool.root!);
        app.Receive("missionNextStep", new ParamObject().PutInt("rewardStep", 8).PutInt("rewardMission", 40));

        // Both rewards are credited when the answer arrives, before any popup is closed: 10 + 8 +
        // 40 = 58.
        Assert.Equal((58, Quest.DoneStep), (Coins, quest.Step));
        Assert.Contains(quest, quests.DoneQuests);
        Assert.DoesNotContain(quest, quests.InProgressQuests);
        ExpandingPopup win = tool.winStepPopup!;
        Assert.True(tool.hasQuestFinish);
        // After the last step there is no next step to preview, so its title and clue are absent.
        Assert.Equal(new[] { "Quest q7", Text(QuestReachStep.RewardTitleKey), "X 8", Text(QuestReachStep.ContinueKey) }, Texts(win));
        Press(win, Text(QuestReachStep.ContinueKey));

        ExpandingPopup end = Assert.IsType<ExpandingPopup>(tool.finishQuestPopup);
        Assert.True(win.SceneObject.IsDestroyed);
        Assert.Equal(new[] { "Quest q7", Format(QuestReachStep.CongratulationKey, "Lila"), Text(QuestReachStep.EndContentKey), "X 40", Text(QuestReachStep.OkKey) }, Texts(end));
        Assert.Single(AudioSystem.For(app.Host).Playing, s => s.PlayingClip?.Name == nameof(Sounds.QuestFinish));
        // The sticker cached when the step popup opened stands on each popup.
        Assert.Same(Sticker, IconBackground(end));
        // The sticker has to stay cached while the end popup is open; pressing OK is what drops
        // it, as the check below shows.
        Assert.NotNull(QuestsImagesData.Instance.GetQuestSticker(quest, null));
        Press(end, Text(QuestReachStep.OkKey));

        Assert.True(end.SceneObject.IsDestroyed);
        Assert.Null(QuestsImagesData.Instance.GetQuestSticker(quest, null));
        Assert.False(tool.IsRunning);
    }

    [Theory]
    [InlineData("later")]
    [InlineData("lost")]
    [InlineData("left at the intro")]
    public void Leaving_or_losing_the_step_leaves_the_quest_and_the_balance_as_they_were(string how)
    {
        Quest quest = UnderWay(step: 0);
        var tool = new QuestReachStep(quest);
        ExpandingPopup stepPopup = tool.reachStepPopup!;
        if (how == "later")
        {
            Press(stepPopup, Text(QuestReachStep.LaterKey));
        }
        else
        {
            Press(stepPopup, Text(QuestReachStep.ContinueKey));
            QuizzRoot root = tool.root!;
            if (how == "lost")
            {
                ((QuizzStateGameIntro)root.Machine.TopState!).OnContinue();
                // One wrong and one right answer make 1 of the 2 needed, so the machine ends on
                // the failed state.
                Pick(root, right: false);
                Pick(root, right: true);
                ((QuizzStateGameFailed)root.Machine.TopState!).OnQuit();
            }
            else
            {
                ((QuizzStateGameIntro)root.Machine.TopState!).OnCancel();
            }
            Assert.True(root.SceneObject.IsDestroyed);
        }
        // Two frames let anything still pending come out before the checks that nothing is left.
        app.Step(2);

        Assert.True(stepPopup.SceneObject.IsDestroyed);
        // The server hears of a step only after a won quiz, so none of these exits may send the
        // request.
        Assert.DoesNotContain(app.Extensions, e => e.Command == "missionNextStep");
        Assert.Equal((0, 10, 0), (quest.Step, Coins, coinEvents));
        Assert.False(app.Waiting.IsWaiting);
        Assert.False(tool.IsRunning);
        Assert.Null(app.Host.FindComponent<ExpandingPopup>());
    }

    [Fact]
    public void A_refused_step_takes_the_overlay_down_and_shows_no_reward()
    {
        Quest quest = UnderWay(step: 0);
        var tool = new QuestReachStep(quest);
        Press(tool.reachStepPopup!, Text(QuestReachStep.ContinueKey));
        Win(tool.root!);
        Assert.True(app.Waiting.IsWaiting);

        // The server answers a quiz it does not accept without the reward keys.
        app.Receive("missionNextStep", new ParamObject());
        app.Step(2);

        // The overlay goes up when the quiz is won and must come down on a refusal too, or the
        // player would stay blocked behind it.
        Assert.False(app.Waiting.IsWaiting);
        Assert.Null(tool.winStepPopup);
        Assert.Null(app.Host.FindComponent<ExpandingPopup>());
        Assert.Equal((0, 10, 0), (quest.Step, Coins, coinEvents));
        Assert.False(tool.IsRunning);
    }

    [Fact]
    public void A_sticker_that_arrives_after_the_step_popup_lands_on_the_popup_shown_then()
    {
        Quest quest = UnderWay(step: 0);
        var tool = new QuestReachStep(quest);
        Press(tool.reachStepPopup!, Text(QuestReachStep.ContinueKey));
        Win(tool.root!);
        app.Receive("missionNextStep", new ParamObject().PutInt("rewardStep", 5).PutInt("rewardMission", 0));
        ExpandingPopup win = tool.winStepPopup!;
        // Establishes that the popup opened without the sticker, so the match below can only come
        // from the late download.
        Assert.NotSame(Sticker, IconBackground(win));

        FinishDownloads();

        // The step popup is gone by now, so the arriving picture has to go to the popup currently
        // open.
        Assert.Same(Sticker, IconBackground(win));
    }

    [Theory]
    [InlineData("step popup")]
    [InlineData("quiz")]
    [InlineData("waiting")]
    [InlineData("win popup")]
    [InlineData("end popup")]
    public void A_disconnection_takes_down_whatever_the_step_shows(string stage)
    {
        // The end popup appears only after the last step, so that stage starts at step 1 and the
        // others at step 0.
        Quest quest = UnderWay(step: stage == "end popup" ? 1 : 0);
        var tool = new QuestReachStep(quest);
        // Kept aside so that the quiz can still be won after the disconnection.
        QuizzRoot? quiz = null;
        if (stage != "step popup")
        {
            Press(tool.reachStepPopup!, Text(QuestReachStep.ContinueKey));
            quiz = tool.root!;
        }
        // The stages build on each other: each condition carries the run one stage further, up to
        // the one under test.
        if (stage != "step popup" && stage != "quiz")
            Win(quiz!);
        if (stage is "win popup" or "end popup")
            app.Receive("missionNextStep", new ParamObject().PutInt("rewardStep", 5).PutInt("rewardMission", 9));
        if (stage == "end popup")
            Press(tool.winStepPopup!, Text(QuestReachStep.ContinueKey));
        // Guards against an empty test by making sure something is up before the disconnection.
        // The quiz shows neither a popup nor the overlay, so it is let through by name.
        Assert.True(app.Host.FindComponent<ExpandingPopup>() != null || app.Waiting.IsWaiting || stage == "quiz");

        DisconnectTool.TriggerOnDisconnectEvent();
        app.Step(2);
        // A quiz won after the disconnection leaves no overlay waiting for an answer of the old login.
        if (stage == "quiz")
        {
            Win(quiz!);
            app.Step(2);
        }

        Assert.Null(app.Host.FindComponent<ExpandingPopup>());
        Assert.False(app.Waiting.IsWaiting);
        Assert.False(tool.IsRunning);
        // A late answer to a step cut short by the disconnection shows nothing.
        if (stage == "waiting")
        {
            app.Receive("missionNextStep", new ParamObject().PutInt("rewardStep", 5).PutInt("rewardMission", 0));
            app.Step(2);
            Assert.Null(app.Host.FindComponent<ExpandingPopup>());
            Assert.False(app.Waiting.IsWaiting);
        }
    }

    /// <summary>
    /// Compared by reference, so a test can tell this very picture from the 4 by 4 ones given for
    /// other addresses.
    /// </summary>
    private static readonly Texture2D Sticker = new(8, 8);

    /// <summary>
    /// Loads one two-step quest by calling the registry's answer handlers directly: first the
    /// tours, then the player's progress as matching arrays of quest ids and step numbers in text
    /// form. It returns the registry's own Quest, so tests see the step changes the registry makes.
    /// </summary>
    private Quest UnderWay(int step)
    {
        var tour = new DataMissionTour
        {
            Id = "q7",
            IsActive = true,
            Name = "Quest q7",
            AdditionalData = "<quest><globalReward>40</globalReward><images><imageUrl>https://pictures.example/q7.png</imageUrl><stickerUrl>https://pictures.example/q7s.png</stickerUrl></images></quest>",
            Steps = new List<DataMissionStep>
            {
                Step("The harbour", "Find the boat", "Look by the water"),
                Step("The rock", "Climb the rock", "Up the hill"),
            },
        };
        quests.OnMissionGetAll(true, new List<object?> { new List<DataMissionTour> { tour } });
        quests.OnMissionGetPlayerData(true, new List<object?> { new[] { "q7" }, new[] { step.ToString(CultureInfo.InvariantCulture) } });
        return quests.DicQuest["q7"];
    }

    /// <summary>
    /// Description holds the texts for the popups, ChallengeContent the quiz rules and
    /// AdditionalData the questions. The coin reward type is what lets the tests follow rewards in
    /// the balance.
    /// </summary>
    private static DataMissionStep Step(string name, string stop, string clue) => new()
    {
        Name = name,
        RewardType = QuestsHandler.CoinReward,
        Description = "<step><cue>" + clue + "</cue><stop>" + stop + "</stop><avatarName>Guide</avatarName></step>",
        ChallengeContent = Settings,
        AdditionalData = Questions,
    };

    private void FinishDownloads()
    {
        // The loop runs over a copy, so a callback may ask for another download without breaking
        // it; such a request is then dropped by Clear without being completed.
        foreach (var (url, done) in downloads.ToList())
            done(url.EndsWith("q7s.png", StringComparison.Ordinal) ? Sticker : new Texture2D(4, 4));
        downloads.Clear();
    }

    /// <summary>
    /// Needs a quiz still at its intro, since each cast throws on any other state. The two picks
    /// match the two questions in Settings, and continuing from the success page is what makes the
    /// tool send missionNextStep.
    /// </summary>
    private static void Win(QuizzRoot root)
    {
        ((QuizzStateGameIntro)root.Machine.TopState!).OnContinue();
        Pick(root, right: true);
        Pick(root, right: true);
        ((QuizzStateGameSuccess)root.Machine.TopState!).OnContinue();
    }

    private static void Pick(QuizzRoot root, bool right)
    {
        var page = Assert.IsType<QuizzStateOnGame>(root.Machine.TopState);
        QuizzQuestionData question = ((QuizzData)root.Data!).questions[page.QuestionIndex];
        // A wrong answer is the first one whose text differs from the right one, so the pick holds
        // wherever the right answer stands.
        string answer = right ? question.Answers[question.IndexRightResponse] : question.Answers.First(a => a != question.Answers[question.IndexRightResponse]);
        // Digits count from one: an answer at index 0 is chosen with OnDigit(1). The click below
        // then confirms the choice.
        page.OnDigit(Array.IndexOf(question.Answers, answer) + 1);
        page.OnClickContinue();
    }

    /// <summary>
    /// Gives null when a part of the path is missing or no texture is set.
    /// </summary>
    private static Texture2D? IconBackground(ExpandingPopup popup) =>
        popup.SceneObject.Find("Panel/PanelAnim/Background/PanelIcon/Icon/Background")?.GetComponent<UiImage>()?.Texture;

    /// <summary>
    /// Only active, non-empty texts are returned, so comparing the whole array also proves that
    /// nothing else is shown.
    /// </summary>
    private static string[] Texts(ExpandingPopup popup) =>
        popup.SceneObject.Find(AbstractDisplayerPopup.ContentPath)!.GetComponentsInChildren<TextQo>(includeInactive: false)
            .Select(t => t.Text ?? string.Empty).Where(t => t.Length > 0).ToArray();

    /// <summary>
    /// Buttons are matched by their localised label, inactive ones included; First throws if no
    /// button carries it.
    /// </summary>
    private static void Press(ExpandingPopup popup, string label) =>
        popup.SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
            .First(b => b.SceneObject.Find("Text")?.GetComponent<TextQo>()?.Text == label).Press();

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    private static string Format(string key, params object[] values) => string.Format(CultureInfo.CurrentCulture, Text(key), values);

    // The app's sound table over short silent clips named after their sounds, as the sound service tests have it.
    private void AddSoundService()
    {
        var assets = SoundAssets.For(app.Host);
        assets.RegisterData(SOSoundFinder.DefaultDataPath, SoundLibrary.DefaultTable);
        assets.RegisterData(SOSoundFinder.MutedDataPath, static () => new SoundsData());
        // Each clip is named after its sound, which is how the tests recognise QuestFinish among
        // the playing sources.
        foreach (var sound in SoundLibrary.Members)
            assets.RegisterClip("Sounds/" + SoundLibrary.FileName(sound), _ => new AudioClip(sound.ToString(), 1, 8000, new float[4000]));
        var manager = new SceneObject("SoundManager").AddComponent<SoundManager>();
        // The factory is set before the frame stepped below. It builds one music source that loops
        // and two effect sources that do not.
        manager.p_soundHandler = static () =>
        {
            var handler = new SceneObject("SoundHandler");
            foreach (string name in new[] { "Music A", "SFX A", "SFX B" })
                new SceneObject(name, handler).AddComponent<AudioSource>().Loop = name.StartsWith("Music", StringComparison.Ordinal);
            handler.AddComponent<RessourcesSoundHandler>();
            return handler;
        };
        app.Step();
    }
}
