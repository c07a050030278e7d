using System.Collections;
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.App.Timers;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Fitting;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Pictures.Capture;

/// <summary>
/// The fitting step: on entry the photo that passed the checks and its analysis make the face texture, the head
/// shape and the head width (see <see cref="FaceFitting"/>), and the preview follows at the end of the frame.
/// Without a photo, an answer or landmarks, the user is told and taken back to the photo step.
/// </summary>
public class StateCalage : AbstractState
{
    private readonly StateMachine machine;
    private readonly StateProfilCustomization.DataCustomization data;
    private FaceFitting? pictureReco;

    public StateCalage(StateMachine machine, StateProfilCustomization.DataCustomization data)
    {
        this.machine = machine ?? throw new ArgumentNullException(nameof(machine));
        this.data = data ?? throw new ArgumentNullException(nameof(data));
    }

    /// <summary>The last fitting, for tests and look scenes.</summary>
    public FaceFitting? Fitting => pictureReco;

    public override void OnEnterState()
    {
        PictureUtils.ProperlyDestroyTexture2D(ref data.textureFace);
        StateProfilCustomization.cameraSize = FaceFittingSet.CameraSize;
        var player = GameManager.Instance?.CurrentPlayer;
        string suffix = AvatarGenerator.GetAgeSuffixFromProfile(player?.DataProfile) ?? AvatarGenerator.AGE_SUFFIX_TEENAGE;
        pictureReco = new FaceFitting();
        bool done;
        try
        {
            done = pictureReco.Run(data.photoTaken, data.visionResponses, suffix);
        }
        catch (Exception e)
        {
            Log.Error("StateCalage : the fitting failed", e);
            done = false;
        }
        if (done)
        {
            data.textureFace = pictureReco.TextureFace;
            data.headType = pictureReco.HeadType;
            data.headScaleX = pictureReco.ScaleValue;
        }
        PersistentRoutineHost.Run(AfterFrame(done));
    }

    private IEnumerator AfterFrame(bool done)
    {
        yield return null;
        if (machine.CurrentKeyState != nameof(StateProfilCustomization.States.Calage))
            yield break;
        if (done)
        {
            machine.SetState(nameof(StateProfilCustomization.States.Visualization));
            yield break;
        }
        WaitingManager.Instance?.UnactiveWait();
        PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, LocalizationTable.Current.Get(FaceCapture.FittingFailedKey), false);
        machine.SetState(nameof(StateProfilCustomization.States.TakePicture));
    }
}
