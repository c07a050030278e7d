using Displayer;
using Kestrin.Client.App.StateMachines;

namespace MiniGame;

/// <summary>The end: its page is shown and closed at once, then the root ends the game.</summary>
public abstract class AbstractStateGameOnQuit : AbstractStateGame
{
    protected Action? onQuit;

    protected AbstractStateGameOnQuit(IDisplayer displayer, StateMachine machine, Action? onQuit)
        : base(displayer, machine) => this.onQuit = onQuit;

    public override void OnEnterState()
    {
        base.OnEnterState();
        if (!displayer.GetSceneObject().IsDestroyed)
            displayer.Close();
        onQuit?.Invoke();
    }

    // The page is already closed, and the displayer may be gone with the game.
    public override void OnExitState()
    {
    }
}
