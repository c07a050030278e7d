using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Pictures.Analysis;
using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Capture;

/// <summary>
/// The face checks of the accepted photo, behind the waiting overlay: a photo that passes goes on to the fitting;
/// one that fails (or that the analysis could not look at) lifts the overlay off the failure page, whose button
/// goes back to the photo step.
/// </summary>
public class StateControlPicture : FaceCaptureStep
{
    private FaceAnalyser? faceAnalyser;

    public StateControlPicture(StateProfilCustomization.DataCustomization data, StateMachine machine)
        : base(machine, data, FaceCaptureTemplates.CanvasControlPicture)
    {
    }

    public FaceAnalyser? Analyser => faceAnalyser;

    /// <summary>The failure page: shown under the waiting overlay while the checks run.</summary>
    public SceneObject Layout => uiParent;

    public override void OnEnterState()
    {
        Show(true);
        SetBlock("PanelRoot/PanelInstructions/InstructionsTitle", null, "Avatar.FaceCreation.Failure.Subtitle1");
        SetBlock("PanelRoot/PanelInstructions/Instructions", "Avatar.FaceCreation.Failure.Subtitle2", "Avatar.FaceCreation.Failure.Text2");
        SetBlock("PanelRoot/PanelInstructions/Attention", "Avatar.FaceCreation.Failure.Subtitle3", "Avatar.FaceCreation.Failure.Text3");
        Bind("PanelRoot/PanelBtns/BackBtn", "Avatar.FaceCreation.Failure.ButtonNext", OnClickBack);
        faceAnalyser ??= new FaceAnalyser();
        faceAnalyser.ControlPicture(data.photoTaken, OnChecked);
        SetMenuBar("Avatar.FaceCreation.Failure.Title", hideBurger: true);
        ApplyMargins();
    }

    public override void OnExitState()
    {
        Show(false);
        ReleaseButtons();
    }

    public void OnClickBack() => Go(StateProfilCustomization.States.TakePicture);

    private void OnChecked()
    {
        if (machine.CurrentKeyState != nameof(StateProfilCustomization.States.ControlPicture) || faceAnalyser == null)
            return;
        if (faceAnalyser.IsAllValid())
        {
            data.visionResponses = faceAnalyser.VisionResponses;
            Go(StateProfilCustomization.States.Calage);
            return;
        }
        Log.Info("StateControlPicture : the photo cannot make a face:\n" + faceAnalyser.GetErrorLog());
        WaitingManager.Instance?.UnactiveWait();
    }
}
