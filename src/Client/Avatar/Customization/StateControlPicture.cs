/// <summary>The face checks, for now a card under its name whose back returns to the picture step.</summary>
public class StateControlPicture : CustomizationPanelState
{
    public StateControlPicture(StateProfilCustomization.DataCustomization data, StateMachine machine)
        : base(machine, nameof(StateProfilCustomization.States.ControlPicture), "Customization.Standin.Face.Title", "Customization.Standin.Face.Text") =>
        panel.AddButton("BackBtn", "Customization.Standin.Back", false, () => GoTo(StateProfilCustomization.States.TakePicture));
}
