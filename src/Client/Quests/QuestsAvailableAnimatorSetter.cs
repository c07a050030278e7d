using Kestrin.Client.App.Menu;
using Kestrin.Engine;

namespace Kestrin.Client.Quests;

/// <summary>
/// Given to the map's side button "Quest": puts the pulse that draws the eye while a quest can be started on each
/// button object the menu bar makes for it. It holds no button and no subscription of its own, so the menu bar may
/// keep it in its snapshots and hand it every re-created button; each button's animation follows the quest registry
/// for as long as that button lives.
/// </summary>
public sealed class QuestsAvailableAnimatorSetter : IComponentSetter
{
    /// <summary>How the buttons pulse.</summary>
    public ScalePulse Controller { get; set; } = ScalePulse.Default;

    public void SetComponent(SceneObject componentRecevier)
    {
        ArgumentNullException.ThrowIfNull(componentRecevier);
        if (componentRecevier.IsDestroyed)
        {
            Log.Warning("QuestsAvailableAnimatorSetter : the button " + componentRecevier.Name + " is already destroyed");
            return;
        }
        var animator = componentRecevier.GetOrAddComponent<QuestsAvailableAnimator>();
        animator.Controller = Controller;
        animator.Apply();
    }
}
