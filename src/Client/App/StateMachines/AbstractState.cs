namespace Kestrin.Client.App.StateMachines;

/// <summary>
/// A page of a multi-page screen, registered in the screen's <see cref="StateMachine"/>. The machine tells it when
/// it is entered, left, covered by another page and uncovered again.
/// </summary>
public abstract class AbstractState
{
    protected StateMachine? stateMachine;
    protected string? nextState;
    protected string? previousState;
    protected bool isPaused;

    /// <summary>Key of the following page, set by <see cref="StateMachine.ChainStates"/>.</summary>
    public string? NextState
    {
        get => nextState;
        set => nextState = value;
    }

    /// <summary>Key of the preceding page, set by <see cref="StateMachine.ChainStates"/>.</summary>
    public string? PreviousState
    {
        get => previousState;
        set => previousState = value;
    }

    /// <summary>The machine this page is registered in; set by <see cref="StateMachine.AddState"/>.</summary>
    public StateMachine StateMachine
    {
        set => stateMachine = value;
    }

    /// <summary>True while another page is pushed over this one.</summary>
    public bool IsPaused => isPaused;

    public virtual void ResetState()
    {
    }

    public virtual void OnEnterState()
    {
    }

    public virtual void OnExitState()
    {
    }

    public virtual void OnPauseState() => isPaused = true;

    public virtual void OnResumeState() => isPaused = false;
}
