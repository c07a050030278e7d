using Displayer;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace MiniGame.Quizz;

/// <summary>
/// The quiz game on its object: an expanding popup with the quiz icon shows its pages; the mouse answers and goes on
/// through the buttons, and the keyboard as well (1 to 4 pick an answer, Enter goes on, Escape leaves:
/// Enter and Escape come through the popup's key scope).
/// </summary>
public class QuizzRoot : MiniGameRoot
{
    public const string TemplatePath = "MiniGameRoots/QuizzRoot";

    public string popupTemplate = ExpandingPopup.TemplatePath;

    /// <summary>Registers the quiz's template on the host (idempotent).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        DisplayerTemplates.Register(host);
        if (!host.Templates.Contains(TemplatePath))
            host.Templates.Register(TemplatePath, () => new SceneObject("QuizzRoot").AddComponent<QuizzRoot>().SceneObject);
    }

    /// <summary>Makes a quiz root on the current host.</summary>
    public static QuizzRoot Create()
    {
        Host host = Host.Current;
        Register(host);
        return host.Templates.Instantiate(TemplatePath).GetComponent<QuizzRoot>()!;
    }

    public override void Init(Action<MiniGameResult>? onQuitGame, MiniGameData data)
    {
        base.Init(onQuitGame, data);
        var popup = Host.Current.Templates.Instantiate(popupTemplate).GetComponent<ExpandingPopup>()!;
        popup.SceneObject.SetParent(SceneObject, keepWorldPosition: false);
        displayer = popup;
        // Enter and Escape reach the popup's own key scope first: it hands them to the page on show.
        if (popup.SceneObject.GetComponentInChildren<DialogKeys>(includeInactive: true) is DialogKeys keys)
        {
            keys.Submitted = () => (stateMachine.TopState as IQuizzPageKeys)?.OnEnter();
            keys.Cancelled = () => (stateMachine.TopState as IQuizzPageKeys)?.OnBack();
        }
    }

    public override void LauchGame()
    {
        base.LauchGame();
        // The icon is dressed once the panel is up, as the other popups do.
        (displayer as ExpandingPopup)?.SetIconBackgroundImage(QuizzPictures.Icon);
    }

    protected override void InitStateMachine()
    {
        if (displayer == null || data is not QuizzData quiz)
            throw new InvalidOperationException("The quiz is launched before Init");
        stateMachine.AddState(nameof(MiniGameState.Intro), new QuizzStateGameIntro(displayer, stateMachine, quiz));
        stateMachine.AddState(nameof(MiniGameState.OnQuit), new QuizzStateGameOnQuit(displayer, stateMachine, QuitGame));
        for (int i = 0; i < quiz.questions.Length; i++)
            stateMachine.AddState(QuizzStateOnGame.KeyOf(i), new QuizzStateOnGame(displayer, stateMachine, quiz, i));
        stateMachine.AddState(nameof(MiniGameState.Success), new QuizzStateGameSuccess(displayer, stateMachine, quiz));
        stateMachine.AddState(nameof(MiniGameState.Failed), new QuizzStateGameFailed(displayer, stateMachine, quiz));
    }

    protected override void OnFrame()
    {
        if (HasEnded || stateMachine.TopState is not IQuizzPageKeys page)
            return;
        foreach (char c in Host.Input.TypedText)
        {
            if (c is >= '1' and <= '4')
            {
                page.OnDigit(c - '0');
                return;
            }
        }
    }
}
