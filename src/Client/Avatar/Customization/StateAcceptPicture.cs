/// <summary>The look at the picked photo, for now a card under its name whose back returns to the picture step.</summary>
public class StateAcceptPicture : CustomizationPanelState
{
    public StateAcceptPicture(StateMachine machine, StateProfilCustomization.DataCustomization data)
        : base(machine, nameof(StateProfilCustomization.States.AcceptPicture), "Customization.Standin.Face.Title", "Customization.Standin.Face.Text") =>
        panel.AddButton("BackBtn", "Customization.Standin.Back", false, () =>
        {
            data.needRefresh = true;
            GoTo(StateProfilCustomization.States.TakePicture);
        });
}
