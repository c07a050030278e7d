using Displayer;
using Kestrin.Client.App.StateMachines;

namespace MiniGame;

/// <summary>A play page: it ends in the success or the failed page.</summary>
public abstract class AbstractStateOnGame : AbstractStateGame
{
    protected AbstractStateOnGame(IDisplayer displayer, StateMachine machine)
        : base(displayer, machine)
    {
    }

    public virtual void OnWin() => Go(nameof(MiniGameState.Success));

    public virtual void OnLose() => Go(nameof(MiniGameState.Failed));
}
