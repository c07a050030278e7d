/*
 * Builds the quiz's first page from its data and gives the Enter and Back keys the same moves as
 * its buttons. IsPlayable decides both what is drawn and what Enter does: a playable quiz gets its
 * question count, intro text, a keys hint and two buttons, any other a message and one way out.
 * The moves themselves, OnContinue and OnCancel, are inherited.
 */
using Displayer;
using Kestrin.Client.App.StateMachines;

namespace MiniGame.Quizz;

/// <summary>The quiz's introduction: its text, then "Later" or "Continue".</summary>
public class QuizzStateGameIntro : AbstractStateGameIntro, IQuizzPageKeys
{
    public QuizzStateGameIntro(IDisplayer displayer, StateMachine machine, QuizzData data)
        : base(displayer, machine, data)
    {
    }

    private QuizzData Quiz => (QuizzData)data;

    public override DisplayerData GetDisplayerInitInfo()
    {
        var contents = new List<AbstractDisplayerContent>();
        if (Quiz.IsPlayable)
        {
            contents.Add(new TitleDisplayerContent(QuizzTexts.Format(QuizzTexts.IntroCount, Quiz.questions.Length)));
            contents.Add(new TextDisplayerContent(Quiz.introText));
            contents.Add(new TextDisplayerContent(QuizzTexts.Get(QuizzTexts.KeysHint)));
            contents.Add(new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data>
            {
                new(QuizzTexts.Get(QuizzTexts.Later), OnCancel, ButtonType.Default),
                new(QuizzTexts.Get(QuizzTexts.Continue), OnContinue, ButtonType.Ok),
            }));
        }
        else
        {
            // A quiz the client cannot read cannot be played: say so, and offer only the way out.
            contents.Add(new TextDisplayerContent(QuizzTexts.Get(QuizzTexts.Unplayable)));
            contents.Add(new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data>
            {
                new(QuizzTexts.Get(QuizzTexts.Later), OnCancel, ButtonType.Default),
            }));
        }
        return new DisplayerData(contents);
    }

    public void OnDigit(int number)
    {
    }

    public void OnEnter()
    {
        // Mirrors the page: where no Continue button is drawn, Enter must do nothing, or it would
        // start a quiz that cannot be played.
        if (Quiz.IsPlayable)
            OnContinue();
    }

    public void OnBack() => OnCancel();
}
