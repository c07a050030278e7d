using Kestrin.Client.App.StateMachines;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar.FirstConnection;

/// <summary>
/// The scene "FirstConnection": a new user's short form before the face is made (gender, eye colour, age). Its
/// one state is the form.
/// </summary>
public sealed class FirstConnectionRoot : Component
{
    public enum States
    {
        FormAvatar = 0,
    }

    private StateMachine stateMachine = null!;

    public StateMachine StateMachine => stateMachine;

    protected override void OnCreated() => stateMachine = new StateMachine();

    protected override void OnFirstFrame()
    {
        stateMachine.AddState(nameof(States.FormAvatar), new StateFormAvatar());
        stateMachine.SetState(nameof(States.FormAvatar));
    }

    protected override void OnDestroyed() => stateMachine.ExitAllStates();
}
