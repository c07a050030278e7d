/// <summary>The face fitting, for now a card under its name whose back returns to the picture step.</summary>
public class StateCalage : CustomizationPanelState
{
    public StateCalage(StateMachine machine, StateProfilCustomization.DataCustomization data)
        : base(machine, nameof(StateProfilCustomization.States.Calage), "Customization.Standin.Face.Title", "Customization.Standin.Face.Text") =>
        panel.AddButton("BackBtn", "Customization.Standin.Back", false, () => GoTo(StateProfilCustomization.States.TakePicture));
}
