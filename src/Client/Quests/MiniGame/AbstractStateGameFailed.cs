using Displayer;
using Kestrin.Client.App.StateMachines;

namespace MiniGame;

/// <summary>The lost page: leave unwon, or try again from the first play page (one more try counted).</summary>
public abstract class AbstractStateGameFailed : AbstractStateGame
{
    protected MiniGameData data;

    protected AbstractStateGameFailed(IDisplayer displayer, StateMachine machine, MiniGameData data)
        : base(displayer, machine) => this.data = data;

    public virtual void OnQuit()
    {
        data.result.Success = false;
        Go(nameof(MiniGameState.OnQuit));
    }

    public virtual void OnTryAgain()
    {
        data.OnTryAgain();
        Go(nameof(MiniGameState.OnGame));
    }
}
