using Kestrin.Engine;
using KMenu;

/// <summary>
/// A state of the avatar editor shown as a plain card (<see cref="CustomizationPanel"/>): it keeps the avatar
/// hidden, sets the menu bar to the card's title without tabs or bottom navigation, and shows the card while entered.
/// </summary>
public abstract class CustomizationPanelState : AbstractState
{
    protected readonly StateMachine machine;
    protected readonly CustomizationPanel panel;
    private readonly string titleKey;

    protected CustomizationPanelState(StateMachine machine, string name, string titleKey, string textKey)
    {
        this.machine = machine ?? throw new ArgumentNullException(nameof(machine));
        this.titleKey = titleKey;
        // The top bar carries the title.
        panel = CustomizationPanel.Make(name, titleKey, textKey, withTitle: false);
    }

    /// <summary>The card, for tests and look scenes.</summary>
    public CustomizationPanel Panel => panel;

    public override void OnEnterState()
    {
        panel.Show(true);
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            bar.KTitle.SetMainTitle(Kestrin.Engine.Localisation.LocalizationTable.Current.Get(titleKey));
            bar.KtopMenu.SetActive(true);
            bar.KtopMenu.SetVisibility(true);
            bar.KSubMenu.Clear();
            bar.KsideBtnLayout.Clear();
            bar.ActionBtn.SetAction(null);
            bar.BackBtn.SetAction(null);
            bar.MenuSetActive(false);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(GetType().Name + " : the menu bar could not be set up", e);
        }
    }

    public override void OnExitState() => panel.Show(false);

    protected void GoTo(StateProfilCustomization.States state) => machine.SetState(state.ToString());
}
