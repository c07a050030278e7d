/*
 * Builds the page shown when a quiz is won, with the score read from the quiz data, and plays the
 * success sound on entry. The Continue button, Enter and Back all call the inherited OnContinue,
 * so the page has one outcome. Digits do nothing, as there are no answers to pick.
 */
using Displayer;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Venue.Sound;

namespace MiniGame.Quizz;

/// <summary>The won page: the count of right answers and "Continue", which wins the step.</summary>
public class QuizzStateGameSuccess : AbstractStateGameSuccess, IQuizzPageKeys
{
    public QuizzStateGameSuccess(IDisplayer displayer, StateMachine machine, QuizzData data)
        : base(displayer, machine, data)
    {
    }

    private QuizzData Quiz => (QuizzData)data;

    /// <summary>
    /// The score sets right answers against all questions, not against the number needed to win.
    /// </summary>
    public override DisplayerData GetDisplayerInitInfo() => new(new List<AbstractDisplayerContent>
    {
        new TitleDisplayerContent(QuizzTexts.Get(QuizzTexts.SuccessTitle)),
        new LabelDisplayerContent(QuizzTexts.Format(QuizzTexts.Answers, Quiz.nbRightResponse, Quiz.questions.Length)),
        new TextDisplayerContent(QuizzTexts.Get(QuizzTexts.SuccessContent)),
        new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data>
        {
            new(QuizzTexts.Get(QuizzTexts.Continue), OnContinue, ButtonType.Ok),
        }),
    });

    public override void OnEnterState()
    {
        base.OnEnterState();
        SoundManager.Play(Sounds.QuizzSuccess);
    }

    public void OnDigit(int number)
    {
    }

    public void OnEnter() => OnContinue();

    // The step is won: leaving the page keeps it won.
    public void OnBack() => OnContinue();
}
