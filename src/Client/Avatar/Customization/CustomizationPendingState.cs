/// <summary>An editor page still to come: a card under the state's name whose back returns home.</summary>
public class CustomizationPendingState : CustomizationPanelState
{
    public CustomizationPendingState(StateMachine machine, StateProfilCustomization.States key)
        : base(machine, key.ToString(), "Customization" + key, "Customization.Standin.Pending.Text") =>
        panel.AddButton("BackBtn", "Customization.Standin.Back", false, () => GoTo(StateProfilCustomization.States.BaseCustomization));
}
