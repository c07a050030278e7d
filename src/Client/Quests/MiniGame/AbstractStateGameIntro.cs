using Displayer;
using Kestrin.Client.App.StateMachines;

namespace MiniGame;

/// <summary>The page before play: going on counts a try, cancelling ends the game unwon.</summary>
public abstract class AbstractStateGameIntro : AbstractStateGame
{
    protected MiniGameData data;

    protected AbstractStateGameIntro(IDisplayer displayer, StateMachine machine, MiniGameData data)
        : base(displayer, machine) => this.data = data;

    public void OnContinue()
    {
        Go(nameof(MiniGameState.OnGame));
        data.result.IncreaseTryCount();
    }

    public void OnCancel() => Go(nameof(MiniGameState.OnQuit));
}
