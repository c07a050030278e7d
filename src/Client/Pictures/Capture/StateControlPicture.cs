using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Pictures.Analysis;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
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
        ShowReasons(ReasonKeys(faceAnalyser));
        WaitingManager.Instance?.UnactiveWait();
    }

    /// <summary>
    /// The texts that say why a photo was refused, one per failed check in check order; a photo that could not be
    /// checked at all (no answer, no face, several, features not found) has one text of its own.
    /// </summary>
    public static IReadOnlyList<string> ReasonKeys(FaceAnalyser analyser)
    {
        const string prefix = "Avatar.FaceCreation.Failure.";
        int faces = analyser.FaceCount;
        if (faces < 0)
            return new[] { prefix + "NoAnswer" };
        if (faces == 0)
            return new[] { prefix + "NoFace" };
        if (faces > 1)
            return new[] { prefix + "ManyFaces" };
        if (analyser.LandmarksMissing)
            return new[] { prefix + "Features" };
        var keys = new List<string>();
        foreach (var v in analyser.FaceValidators)
        {
            if (!v.IsValid)
                keys.Add(prefix + v.Name);
        }
        return keys;
    }

    /// <summary>The reasons, under the page's first line, so that the user knows what to change.</summary>
    public string ReasonText { get; private set; } = string.Empty;

    private void ShowReasons(IReadOnlyList<string> keys)
    {
        ReasonText = string.Join("\n", keys.Select(Text));
        var text = uiParent.Find("PanelRoot/PanelInstructions/InstructionsTitle/" + InputRowQo.PANEL_COMPONENT_NAME + "/Text")?.GetComponent<TextQo>();
        if (text != null)
            text.Text = Text("Avatar.FaceCreation.Failure.Subtitle1") + "\n" + ReasonText;
    }
}
