/*
 * Checks quiz mini-games from their XML to the request that reports a win. The first tests give
 * documents straight to the parsers and the data classes. The others put a quest under way with
 * UnderWay, launch it with QuizzLauncher.Play and walk the state machine: the intro, one page per
 * question, then success or failure. They act either by calling the states directly, mostly
 * through Pick, or by setting keyboard and pointer input and stepping the host. The outcome is
 * read from the MiniGameResult callback and from the requests in app.Extensions.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Quests;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Hub;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Engine.Ui;
using MiniGame;
using MiniGame.Quizz;

namespace Kestrin.Client.Tests.Quests;

public class QuizzTests
{
    /// <summary>
    /// The {0} is the number of right answers needed, filled in by each user of the text.
    /// questionNumber says 9 while the questions document holds three, and a play ends after those
    /// three.
    /// </summary>
    private const string Settings = "<miniGame><gameType>Quizz</gameType><questionNumber>9</questionNumber><rightAnswersToWin>{0}</rightAnswersToWin><timeToAnswer>2.5</timeToAnswer></miniGame>";

    // Three questions; the first answer of each is the right one.
    private const string Questions =
        "<miniGame><texts><intro>Welcome</intro></texts>"
        + "<quizz><question>Q1</question><imageUrl>https://pictures.example/q1.png</imageUrl><answers><answer>r1</answer><answer>w1a</answer><answer>w1b</answer></answers></quizz>"
        + "<block><quizz><question></question><imageUrl></imageUrl><answers><answer>r2</answer><answer>w2</answer></answers></quizz></block>"
        + "<quizz><question>Q3</question><imageUrl/><answers><answer>r3</answer><answer>w3</answer><answer>w3b</answer><answer>w3c</answer></answers></quizz></miniGame>";

    /// <summary>
    /// The settings sit at different depths and the game type is given as the number 0, which must
    /// read as Quizz. The questions document nests its second question in a block and leaves its
    /// heading and picture empty.
    /// </summary>
    [Fact]
    public void TheReadersFindTheirElementsAnywhereAndDropOnlyTheUsualDeclaration()
    {
        var step = new DataMissionStep
        {
            ChallengeContent = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><miniGame><a><gameType>0</gameType></a><b><questionNumber>2</questionNumber></b>"
                + "<rightAnswersToWin>1</rightAnswersToWin><c><d><timeToAnswer>1.5</timeToAnswer></d></c></miniGame>",
            AdditionalData = Questions,
        };

        var settings = new ChallengeXMLParser(step);
        var content = new AddingXMLParser(step);

        Assert.Equal((GameType.Quizz, 2, 1, 1.5f), (settings.GameType, settings.QuestionNumber, settings.RightAnswersToWin, settings.TimeToAnswer));
        Assert.Equal("Welcome", content.Intro);
        // An empty element gives an empty string, not null, and the nested question keeps its
        // place in document order.
        Assert.Equal(new[] { "Q1", "", "Q3" }, content.Questions.Select(q => q.Heading));
        Assert.Equal(new[] { "https://pictures.example/q1.png", "", "" }, content.Questions.Select(q => q.ImageUrl));
        // The right answer is looked up through its index because its position among the answers
        // is not fixed.
        Assert.Equal(new[] { "r1", "r2", "r3" }, content.Questions.Select(q => q.Answers[q.IndexRightResponse]));
    }

    /// <summary>
    /// The cases are an entity declared inside the document, an external one, a wrong root, a
    /// question without imageUrl, an empty answers element, a misplaced declaration, a cut-off text
    /// and no text at all. An imageUrl may be empty, as in Questions, but not absent.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE miniGame [<!ENTITY e \"x\">]><miniGame><intro>&e;</intro></miniGame>")]
    [InlineData("<!DOCTYPE miniGame SYSTEM \"file:///etc/passwd\"><miniGame><intro/></miniGame>")]
    [InlineData("<quest><intro>x</intro></quest>")]
    [InlineData("<miniGame><quizz><question/><answers><answer>a</answer></answers></quizz><intro/></miniGame>")]
    [InlineData("<miniGame><intro/><quizz><question/><imageUrl/><answers/></quizz></miniGame>")]
    // Only the usual declaration is taken out: another form stays, and out of place it is not XML.
    [InlineData("<miniGame><?xml version='1.0' encoding='UTF-8'?><intro/></miniGame>")]
    [InlineData("<miniGame><intro>")]
    [InlineData(null)]
    public void ABrokenOrUnsafeQuestionsDocumentIsRefused(string? document)
    {
        // Assert.Throws wants exactly FormatException, so an XmlException from the XML library
        // must not come through as it is.
        var error = Assert.Throws<FormatException>(() => new AddingXMLParser(new DataMissionStep { AdditionalData = document }));

        Assert.StartsWith("The miniGame document", error.Message);
    }

    [Fact]
    public void AnOversizedDocumentIsRefusedBeforeItIsParsed()
    {
        // The padding alone is as long as the limit, so the tags around it push the document over.
        // It is well formed otherwise, which leaves its size as the reason for refusal.
        string padding = new('x', QuestXml.MaxDocumentChars);
        var step = new DataMissionStep { AdditionalData = "<miniGame><intro>" + padding + "</intro></miniGame>" };

        var error = Assert.Throws<FormatException>(() => new AddingXMLParser(step));

        // The wording tells the size refusal apart from a parsing error, which throws the same
        // type.
        Assert.Contains("more than the", error.Message);
    }

    /// <summary>
    /// Names must match exactly, case included, so "quizz" fails just as "Quiz" does. The last case
    /// puts an element where text is expected.
    /// </summary>
    [Theory]
    [InlineData("quizz")]
    [InlineData("Quiz")]
    [InlineData("")]
    [InlineData("<x/>")]
    public void ASettingsDocumentWithAnUnknownGameTypeIsRefused(string type)
    {
        // The number of right answers is filled in with a valid 1, so the game type is the one
        // thing wrong.
        var step = new DataMissionStep { ChallengeContent = Settings.Replace("Quizz", type, StringComparison.Ordinal).Replace("{0}", "1", StringComparison.Ordinal) };

        Assert.Throws<FormatException>(() => new ChallengeXMLParser(step));
    }

    /// <summary>
    /// Unlike an unknown name, an unknown number does not throw: the quiz is built but cannot be
    /// played, even though its questions document is good. Its result still carries the id "q0"
    /// plus "MiniGame".
    /// </summary>
    [Fact]
    public void AGameTypeNumberOtherThanTheQuizGivesAQuizWithoutQuestions()
    {
        var step = new DataMissionStep { ChallengeContent = Settings.Replace("Quizz", "5", StringComparison.Ordinal).Replace("{0}", "1", StringComparison.Ordinal), AdditionalData = Questions };

        var data = new QuizzData(step, "q0");

        Assert.False(data.IsPlayable);
        Assert.Equal("q0MiniGame", data.result.ID);
    }

    [Theory]
    [InlineData(new[] { "right", "a", "b", "c" }, "right")]
    [InlineData(new[] { "same", "same", "other" }, "same")]
    [InlineData(new[] { "only" }, "only")]
    public void ShufflingKeepsTheRightAnswerFoundByItsText(string[] answers, string right)
    {
        // The array is cloned so that shuffling cannot reorder the one the expected values come
        // from. The right answer is the first one given.
        var question = new QuizzQuestionData("h", "", (string[])answers.Clone());
        var orders = new HashSet<string>();
        // The checks come before Shuffle in each round, so the first round covers the order left
        // by the constructor.
        for (int round = 0; round < 200; round++)
        {
            Assert.Equal(answers.Order(), question.Answers.Order());
            Assert.Equal(right, question.Answers[question.IndexRightResponse]);
            // With equal texts, the first of them in the shown order is the one that counts.
            Assert.Equal(Array.IndexOf(question.Answers, right), question.IndexRightResponse);
            orders.Add(string.Join("|", question.Answers));
            question.Shuffle();
        }
        // Movement is demanded from three answers on. A single answer has one possible order, so
        // the case "only" could not pass otherwise.
        Assert.True(answers.Length < 3 || orders.Count > 1, "the answers never moved");
    }

    /// <summary>
    /// The intro comes before the try is counted, so leaving there must send neither a try nor a
    /// step.
    /// </summary>
    [Fact]
    public void CancellingAtTheIntroCountsNoTryAndEndsUnwon()
    {
        using var app = new AppHost();
        var (quests, quest) = UnderWay(app, 1);
        MiniGameResult? result = null;

        QuizzRoot root = QuizzLauncher.Play(quest, r => result = r, prepare: NoPictures)!;
        ((QuizzStateGameIntro)root.Machine.TopState!).OnCancel();

        Assert.False(result!.Success);
        Assert.DoesNotContain(app.Extensions, e => e.Command is "miniGameTryCount" or "missionNextStep");
        Assert.Equal(0, quests.DicQuest["q"].Step);
    }

    [Fact]
    public void AWonQuizSendsTheChosenAnswersInDocumentOrderAndReleasesItsPicturesFirst()
    {
        using var app = new AppHost();
        var (quests, quest) = UnderWay(app, 2);
        var picture = new Texture2D(4, 4);
        QuizzData? data = null;
        // Starting at -1 separates a callback that never ran from one that found the list empty.
        int picturesAtEnd = -1;
        MiniGameResult? result = null;

        QuizzRoot root = QuizzLauncher.Play(quest, r =>
        {
            result = r;
            picturesAtEnd = data!.texToDestroy.Count;
        }, prepare: d =>
        {
            data = d;
            // The picture is handed over at once, so no frames are needed for it to arrive.
            d.PictureLoader = (_, done) => done(picture);
        })!;
        ((QuizzStateGameIntro)root.Machine.TopState!).OnContinue();
        // Of the three questions only the first has a picture URL, hence one texture to release.
        Assert.Single(data!.texToDestroy);
        // Two right, one wrong: two right answers win.
        Pick(root, q => q.Answers[q.IndexRightResponse]);
        Pick(root, q => q.Answers.First(a => a != q.Answers[q.IndexRightResponse]));
        Pick(root, q => q.Answers[q.IndexRightResponse]);
        Assert.IsType<QuizzStateGameSuccess>(root.Machine.TopState);
        ((QuizzStateGameSuccess)root.Machine.TopState!).OnContinue();

        Assert.True(result!.Success);
        // The textures are already released when the result callback runs, so code in that
        // callback must not count on them.
        Assert.Equal(0, picturesAtEnd);
        ExtensionRequest tries = Assert.Single(app.Extensions, e => e.Command == "miniGameTryCount");
        Assert.Equal(new[] { "increase" }, tries.Params!.GetTextArray("cmd"));
        Assert.Equal("q0MiniGame", tries.Params!.GetText("miniGameId"));
        ExtensionRequest next = Assert.Single(app.Extensions, e => e.Command == "missionNextStep");
        Assert.Equal("q0MiniGame", next.Params!.GetText("miniGameId"));
        // The request carries the texts chosen, wrong ones included, because positions would mean
        // nothing after shuffling. Here that gives r1, w2, r3.
        Assert.Equal(new[] { "r1", data.questions[1].Answers.First(a => a != "r2"), "r3" }, next.Params!.GetTextArray("answers"));
    }

    [Theory]
    // Right answers needed, right answers given: the failed text names how many were missing, at most 3.
    [InlineData(3, 2, "1")]
    [InlineData(3, 0, "3")]
    [InlineData(9, 1, "3")]
    public void ALostQuizSendsNothingAndEachTryIsCounted(int toWin, int right, string missing)
    {
        using var app = new AppHost();
        var (quests, quest) = UnderWay(app, toWin);
        MiniGameResult? result = null;
        QuizzRoot root = QuizzLauncher.Play(quest, r => result = r, prepare: NoPictures)!;
        ((QuizzStateGameIntro)root.Machine.TopState!).OnContinue();
        var data = (QuizzData)root.Data!;
        // The first answers are right and the rest wrong, so the score after three questions
        // equals the parameter.
        for (int i = 0; i < 3; i++)
            Pick(root, q => i < right ? q.Answers[q.IndexRightResponse] : q.Answers.First(a => a != q.Answers[q.IndexRightResponse]));

        var failed = Assert.IsType<QuizzStateGameFailed>(root.Machine.TopState);
        // Needing 3 with 2 right gives Content1. Needing 9 with 1 right leaves 8 missing, which is
        // capped to Content3.
        Assert.Equal("MiniGame.Quizz.Failed.Content" + missing, failed.ContentKey);
        failed.OnTryAgain();
        // Trying again clears the score and goes straight to the first question, without the
        // intro.
        Assert.Equal((0, "OnGame"), (data.nbRightResponse, root.Machine.CurrentKeyState));
        for (int i = 0; i < 3; i++)
            Pick(root, q => q.Answers.First(a => a != q.Answers[q.IndexRightResponse]));
        ((QuizzStateGameFailed)root.Machine.TopState!).OnQuit();

        Assert.False(result!.Success);
        // One try comes from leaving the intro and one from trying again; how the play ends makes
        // no difference to the count.
        Assert.Equal(2, app.Extensions.Count(e => e.Command == "miniGameTryCount"));
        Assert.DoesNotContain(app.Extensions, e => e.Command == "missionNextStep");
        Assert.Equal(0, quests.DicQuest["q"].Step);
    }

    /// <summary>
    /// With none needed, a score of 0 already reaches the goal, so three wrong answers still end in
    /// success.
    /// </summary>
    [Fact]
    public void NoRightAnswerNeededWinsEveryCompletedPlay()
    {
        using var app = new AppHost();
        var (_, quest) = UnderWay(app, 0);
        QuizzRoot root = QuizzLauncher.Play(quest, prepare: NoPictures)!;
        ((QuizzStateGameIntro)root.Machine.TopState!).OnContinue();
        for (int i = 0; i < 3; i++)
            Pick(root, q => q.Answers.First(a => a != q.Answers[q.IndexRightResponse]));

        Assert.IsType<QuizzStateGameSuccess>(root.Machine.TopState);
    }

    [Fact]
    public void TheKeyboardPicksValidatesAndLeaves()
    {
        using var app = new AppHost();
        var (_, quest) = UnderWay(app, 1);
        MiniGameResult? result = null;
        QuizzRoot root = QuizzLauncher.Play(quest, r => result = r, prepare: NoPictures)!;
        app.Step(2);

        Press(app, Key.Enter);
        Assert.Equal("OnGame", root.Machine.CurrentKeyState);
        // Enter without a pick stays on the question.
        Press(app, Key.Enter);
        Assert.Equal("OnGame", root.Machine.CurrentKeyState);
        var data = (QuizzData)root.Data!;
        // The answers are shuffled, so the key to press has to be worked out. Indexes start at 0
        // and digits at 1: index 2 is typed as "3".
        int right = data.questions[0].IndexRightResponse;
        Type(app, (right + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(right, ((QuizzStateOnGame)root.Machine.TopState!).CurrentToggleChecked);
        Press(app, Key.Enter);
        // The first question's state is "OnGame" and the second's is "OnGame1".
        Assert.Equal("OnGame1", root.Machine.CurrentKeyState);
        Assert.Equal(1, data.nbRightResponse);
        Press(app, Key.Back);

        // One right answer was needed and one was given, yet leaving before the last question
        // still counts as unwon.
        Assert.False(result!.Success);
        Assert.True(root.HasEnded);
    }

    [Fact]
    public void TheMouseGoesOnPicksTheAnswerAndValidates()
    {
        using var app = new AppHost();
        var (_, quest) = UnderWay(app, 1);
        QuizzRoot root = QuizzLauncher.Play(quest, prepare: NoPictures)!;
        var data = (QuizzData)root.Data!;
        app.Step(3);

        Click(app, root, "Continue");
        Assert.Equal("OnGame", root.Machine.CurrentKeyState);
        string wrong = data.questions[0].Answers.First(a => a != "r1");
        // A wrong answer is clicked first to show that a later click replaces the choice instead
        // of adding to it.
        Click(app, root, wrong);
        Click(app, root, "r1");
        Click(app, root, "Validate");

        Assert.Equal("OnGame1", root.Machine.CurrentKeyState);
        // Questions not reached yet hold an empty string, so the array has its full length from
        // the start.
        Assert.Equal(new[] { "r1", "", "" }, data.ChosenAnswers);
        Assert.Equal(1, data.nbRightResponse);
    }

    // A click in the middle of the shown button whose label is the text, as the pointer gives it.
    private static void Click(AppHost app, QuizzRoot root, string label)
    {
        // Buttons already destroyed can still be found in the tree and are left out. Single makes
        // the test fail if the label is missing or ambiguous, and case is ignored when comparing
        // it.
        Button button = root.SceneObject.GetComponentsInChildren<Button>()
            .Single(b => !b.SceneObject.IsDestroyed && b.SceneObject.GetComponentsInChildren<TextQo>().Any(t => string.Equals(t.Text, label, StringComparison.OrdinalIgnoreCase)));
        Rect at = button.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        app.Host.Input.PointerPosition = new System.Numerics.Vector2(at.X + (at.Width / 2f), at.Y + (at.Height / 2f));
        // Press and release are both set before any frame runs, which makes a complete click
        // without stepping in between.
        app.Host.Input.PointerPressed = true;
        app.Host.Input.PointerReleased = true;
        app.Step(3);
    }

    /// <summary>
    /// Answers the current question. It also checks each time that continuing without a choice
    /// stays on the same page, so callers must be on a question that has none yet. The text
    /// returned by choose must be one of the answers, because a text not found would become digit
    /// 0.
    /// </summary>
    private static void Pick(QuizzRoot root, Func<QuizzQuestionData, string> choose)
    {
        var page = Assert.IsType<QuizzStateOnGame>(root.Machine.TopState);
        var data = (QuizzData)root.Data!;
        QuizzQuestionData question = data.questions[page.QuestionIndex];
        page.OnClickContinue();
        Assert.Same(page, root.Machine.TopState);
        page.OnDigit(Array.IndexOf(question.Answers, choose(question)) + 1);
        page.OnClickContinue();
    }

    /// <summary>
    /// The key is seen when the host runs a frame, so the effect can be checked as soon as this
    /// returns.
    /// </summary>
    private static void Press(AppHost app, Key key)
    {
        app.Host.Input.Press(key);
        app.Step();
    }

    private static void Type(AppHost app, string text)
    {
        app.Host.Input.TypedText = text;
        app.Step();
    }

    /// <summary>
    /// Answers each picture request at once with null, so the quiz goes on without a picture and
    /// nothing is fetched.
    /// </summary>
    private static void NoPictures(QuizzData data) => data.PictureLoader = (_, done) => done(null);

    /// <summary>
    /// Logs a player in and loads one quest with a single quiz step. Progress "0" puts it under way
    /// at step 0, which is where the id "q0MiniGame" comes from. The questions go on the step,
    /// while the quest keeps its own document for the reward.
    /// </summary>
    private static (QuestsHandler Quests, Quest Quest) UnderWay(AppHost app, int rightAnswersToWin)
    {
        app.Step(3);
        app.Game.SetCurrentPlayer(GameManagerTests.NewPlayer());
        QuestsHandler quests = app.Game.QuestsHandler!;
        DataMissionTour tour = QuestsHandlerTests.Tour("q");
        tour.Steps![0].ChallengeContent = string.Format(System.Globalization.CultureInfo.InvariantCulture, Settings, rightAnswersToWin);
        tour.Steps[0].AdditionalData = Questions;
        quests.OnMissionGetAll(true, new List<object?> { new List<DataMissionTour> { tour } });
        quests.OnMissionGetPlayerData(true, new List<object?> { new[] { "q" }, new[] { "0" } });
        return (quests, quests.DicQuest["q"]);
    }
}
