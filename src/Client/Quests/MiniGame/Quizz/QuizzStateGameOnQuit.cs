using Displayer;
using Kestrin.Client.App.StateMachines;

namespace MiniGame.Quizz;

/// <summary>The quiz's end: an empty page, then the root ends the game.</summary>
public class QuizzStateGameOnQuit : AbstractStateGameOnQuit
{
    public QuizzStateGameOnQuit(IDisplayer displayer, StateMachine machine, Action? onQuit)
        : base(displayer, machine, onQuit)
    {
    }

    public override DisplayerData GetDisplayerInitInfo() => new(new List<AbstractDisplayerContent>());
}
