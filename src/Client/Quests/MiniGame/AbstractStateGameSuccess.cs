/*
 * Records the win on the shared game data, then moves the machine to the quit state.
 */
using Displayer;
using Kestrin.Client.App.StateMachines;

namespace MiniGame;

/// <summary>The won page: confirming it ends the game won.</summary>
public abstract class AbstractStateGameSuccess : AbstractStateGame
{
    protected MiniGameData data;

    protected AbstractStateGameSuccess(IDisplayer displayer, StateMachine machine, MiniGameData data)
        : base(displayer, machine) => this.data = data;

    public virtual void OnContinue()
    {
        // Set before the move, because entering the quit state runs the callback that ends the
        // game.
        data.result.Success = true;
        Go(nameof(MiniGameState.OnQuit));
    }
}
