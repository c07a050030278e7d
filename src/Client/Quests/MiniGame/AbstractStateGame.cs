using Displayer;
using Kestrin.Client.App.StateMachines;

namespace MiniGame;

/// <summary>A state of a mini-game: entering it shows its page in the game's displayer, leaving it closes the page.</summary>
public abstract class AbstractStateGame : AbstractState
{
    protected IDisplayer displayer;

    protected AbstractStateGame(IDisplayer displayer, StateMachine machine)
    {
        this.displayer = displayer ?? throw new ArgumentNullException(nameof(displayer));
        stateMachine = machine;
    }

    /// <summary>The page this state shows.</summary>
    public abstract DisplayerData GetDisplayerInitInfo();

    public override void OnEnterState()
    {
        displayer.Init(GetDisplayerInitInfo());
        displayer.Show();
    }

    public override void OnExitState() => displayer.Close();

    protected void Go(string key) => stateMachine?.SetState(key);
}
