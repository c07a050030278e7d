using com.orvale.sfs.dto;
using Kestrin.Engine;

/// <summary>The face preview, for now a card under its name whose back returns to the picture step.</summary>
public class StateVisualization : CustomizationPanelState
{
    public StateVisualization(StateMachine machine, AvatarCameraController? cam, StateProfilCustomization.DataCustomization data, Func<DataPlayer?, bool, SceneObject?> getPlayerAndUpdateByAge)
        : base(machine, nameof(StateProfilCustomization.States.Visualization), "Customization.Standin.Face.Title", "Customization.Standin.Face.Text") =>
        panel.AddButton("BackBtn", "Customization.Standin.Back", false, () =>
        {
            data.needRefresh = true;
            GoTo(StateProfilCustomization.States.TakePicture);
        });
}
