using com.orvale.sfs.dto;
using Kestrin.Client.Quests;
using Kestrin.Engine;

namespace MiniGame.Quizz;

/// <summary>
/// A quest step's quiz: the introduction, the questions in document order, the right answers needed to win, the
/// right answers of the current try and the answer the player chose for each question.
/// </summary>
public class QuizzData : MiniGameData
{
    public string introText = string.Empty;
    public int minQuestionToWin;
    public float timeToAnswer;
    public QuizzQuestionData[] questions = Array.Empty<QuizzQuestionData>();
    public int nbRightResponse;

    private string[] chosenAnswers = Array.Empty<string>();

    /// <param name="stepID">The quest id followed by the step's index in decimal.</param>
    /// <exception cref="FormatException">A document of the step cannot be read.</exception>
    public QuizzData(DataMissionStep step, string stepID)
        : base(new QuizzResult(stepID), GameType.Quizz)
    {
        ArgumentNullException.ThrowIfNull(step);
        nbRightResponse = 0;
        var settings = new ChallengeXMLParser(step);
        var content = new AddingXMLParser(step);
        if (settings.GameType != GameType.Quizz)
        {
            Log.Error("Game type is not " + nameof(GameType.Quizz) + ", aborting..");
            return;
        }
        timeToAnswer = settings.TimeToAnswer;
        minQuestionToWin = settings.RightAnswersToWin;
        introText = content.Intro;
        questions = content.Questions;
        chosenAnswers = new string[questions.Length];
    }

    /// <summary>False for a quiz whose game type was refused: it has no questions and cannot be played.</summary>
    public bool IsPlayable => questions.Length > 0;

    /// <summary>How the pages fetch their pictures; a test or a look scene puts its own here.</summary>
    public Action<string?, Action<Texture2D?>> PictureLoader { get; set; } = QuestPictureLoader.Load;

    /// <summary>The texts the player chose in this try, one per question in document order (empty where not yet answered).</summary>
    public IReadOnlyList<string> ChosenAnswers => chosenAnswers.Select(a => a ?? string.Empty).ToArray();

    /// <summary>Records the answer chosen at a question and whether it was the right one.</summary>
    public void Answer(int questionIndex, int answerIndex)
    {
        QuizzQuestionData question = questions[questionIndex];
        chosenAnswers[questionIndex] = question.Answers[answerIndex];
        if (answerIndex == question.IndexRightResponse)
            nbRightResponse++;
    }

    /// <summary>One more try counted, a fresh count, and new answer orders.</summary>
    public override void OnTryAgain()
    {
        base.OnTryAgain();
        nbRightResponse = 0;
        chosenAnswers = new string[questions.Length];
        foreach (QuizzQuestionData question in questions)
            question.Shuffle();
    }
}
