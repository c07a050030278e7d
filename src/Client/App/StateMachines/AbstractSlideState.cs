namespace Kestrin.Client.App.StateMachines;

/// <summary>A page that slides in; it behaves as any other page.</summary>
public abstract class AbstractSlideState : AbstractState
{
}
