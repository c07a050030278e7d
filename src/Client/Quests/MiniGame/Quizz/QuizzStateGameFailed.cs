/*
 * Builds the page shown when a quiz is lost and plays the losing sound on entry. Its main text
 * depends on how many right answers were still missing, read from the quiz data that the question
 * pages count into. The buttons and the key handlers share the inherited OnQuit and OnTryAgain, so
 * a click and a key lead to the same place.
 */
using System.Globalization;
using Displayer;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Venue.Sound;

namespace MiniGame.Quizz;

/// <summary>The lost page: the count of right answers, how far the player was from winning, "Later" or "Try again".</summary>
public class QuizzStateGameFailed : AbstractStateGameFailed, IQuizzPageKeys
{
    public QuizzStateGameFailed(IDisplayer displayer, StateMachine machine, QuizzData data)
        : base(displayer, machine, data)
    {
    }

    private QuizzData Quiz => (QuizzData)data;

    /// <summary>The text key for the right answers missing, capped at 3.</summary>
    public string ContentKey => QuizzTexts.FailedContent + Math.Min(3, Quiz.minQuestionToWin - Quiz.nbRightResponse).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// With 5 right answers needed and 4 given, ContentKey ends in 1; with 1 given, the 4 missing
    /// are capped and it ends in 3.
    /// </summary>
    public override DisplayerData GetDisplayerInitInfo() => new(new List<AbstractDisplayerContent>
    {
        new TitleDisplayerContent(QuizzTexts.Get(QuizzTexts.FailedTitle)),
        new LabelDisplayerContent(QuizzTexts.Format(QuizzTexts.Answers, Quiz.nbRightResponse, Quiz.questions.Length)),
        new TextDisplayerContent(QuizzTexts.Get(ContentKey)),
        new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data>
        {
            new(QuizzTexts.Get(QuizzTexts.Later), OnQuit, ButtonType.Default),
            new(QuizzTexts.Get(QuizzTexts.TryAgain), OnTryAgain, ButtonType.Default),
        }),
    });

    public override void OnEnterState()
    {
        base.OnEnterState();
        SoundManager.Play(Sounds.QuizzLose);
    }

    public void OnDigit(int number)
    {
    }

    public void OnEnter() => OnTryAgain();

    public void OnBack() => OnQuit();
}
