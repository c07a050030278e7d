/*
 * Registers four scenes that open one step of the face capture each, without going through the
 * steps before it. Every builder calls Open, which readies the templates and managers, then places
 * the cameras, light, avatar and menu bar, and last builds a state machine and enters the wanted
 * step. The steps share one data object, through which a painted photo reaches those that need
 * one. The order matters: templates come before the states, and the photo comes before the step is
 * entered.
 */
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using KMenu;

namespace Kestrin.Client.Pictures.Capture;

/// <summary>
/// Look scenes of the face capture's steps over the avatar editor's stand-in player, with the menu bar:
/// <c>--scene FaceTuto</c>, <c>FaceTakePicture</c>, <c>FaceAcceptPicture</c> (a painted photo, turned once) and
/// <c>FaceFailure</c> (the failure page, once the analysis has answered without a face).
/// </summary>
public static class FaceCaptureGallery
{
    public const string TutoScene = "FaceTuto";
    public const string TakePictureScene = "FaceTakePicture";
    public const string AcceptPictureScene = "FaceAcceptPicture";
    public const string FailureScene = "FaceFailure";

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Add(host, TutoScene, _ => Open(StateProfilCustomization.States.Tuto));
        Add(host, TakePictureScene, _ => Open(StateProfilCustomization.States.TakePicture));
        Add(host, AcceptPictureScene, _ => Open(StateProfilCustomization.States.AcceptPicture));
        // Failure has no state of its own here: the scene enters the checking step, and the
        // failure page follows from the answer.
        Add(host, FailureScene, _ => Open(StateProfilCustomization.States.ControlPicture));
    }

    private static void Add(Host host, string name, Action<Scene> build)
    {
        host.Scenes.Register(name, build);
    }

    private static void Open(StateProfilCustomization.States step)
    {
        // The builders pass on neither the registering host nor their scene, so the host is read
        // when the scene is opened.
        Host host = Host.Current;
        // The body template stands for the whole avatar set: if it is present, the set is not
        // registered again.
        if (!host.Templates.Contains(AvatarCatalogue.BodyPath))
            AvatarTemplates.Register(host);
        // A FaceCaptureStep makes its screen from a template in its constructor, so this must
        // precede the states built below.
        FaceCaptureTemplates.Register(host);
        // An existing manager is reused only if it is alive and belongs to this host; otherwise a
        // new one is made.
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != host)
            game = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        game.CurrentPlayer = CustomizationLookScenes.Record();
        game.CurrentGallery ??= new DataGallery();
        // Without a registered template no waiting manager is made, hence the null check where the
        // wait is started below.
        if (WaitingManager.Instance is not { IsDestroyed: false } && host.Templates.Contains(ManagerTemplates.WaitingManager))
            host.Templates.Instantiate(ManagerTemplates.WaitingManager);

        AvatarCameraController cameras = AvatarCameraRig.Instantiate(host);
        var light = new SceneObject("Light").AddComponent<Light>();
        // The yaw is half a turn plus 0.5 radians, about 209 degrees, and the pitch about 34
        // degrees.
        light.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI + 0.5f, 0.6f, 0f);
        var avatarObject = new SceneObject("Avatar");
        var avatar = avatarObject.AddComponent<AvatarGenerator>();
        avatar.Init(game.CurrentPlayer, false);
        cameras.UpdateCamsPositions(avatar);
        var bar = KMenuBar.HasInstance ? KMenuBar.Instance! : KMenuBar.Create();
        bar.KtopMenu.SetActive(true);
        bar.KtopMenu.SetVisibility(true);

        var machine = new StateMachine();
        var data = new StateProfilCustomization.DataCustomization();
        // An empty state under the editor's base name, so that a step switching there by name
        // finds one registered.
        machine.AddState(nameof(StateProfilCustomization.States.BaseCustomization), new Home());
        machine.AddState(nameof(StateProfilCustomization.States.Tuto), new StateTuto(machine, data, cameras));
        machine.AddState(nameof(StateProfilCustomization.States.TakePicture), new StateUploadPicture(machine, data, cameras));
        machine.AddState(nameof(StateProfilCustomization.States.AcceptPicture), new StateAcceptPicture(machine, data));
        machine.AddState(nameof(StateProfilCustomization.States.ControlPicture), new StateControlPicture(data, machine));
        // Only these two steps start from a photo, and it must be in the shared data before
        // SetState enters them.
        if (step is StateProfilCustomization.States.AcceptPicture or StateProfilCustomization.States.ControlPicture)
        {
            string folder = Path.Combine(host.Services.DataFolder, "PickerSamples");
            ImagePickerGallery.PaintSamples(folder);
            data.photoTaken = ImagePickerPanel.ReadPicture(Path.Combine(folder, "Sample2.jpg"), out _);
        }
        if (step == StateProfilCustomization.States.ControlPicture)
            WaitingManager.Instance?.ActiveWait(1f);
        // States were added under their enum member names, so ToString gives the matching key, as
        // in FaceCaptureStep.Go.
        machine.SetState(step.ToString());
        if (step == StateProfilCustomization.States.AcceptPicture && machine.GetState(step.ToString()) is StateAcceptPicture accept)
            accept.OnClickRotate();
        cameras.SetView(cameras.LastView, true);
        // The instructions come first in the app and leave the camera clearing to the page's colour, which the later
        // steps keep: under their pages and their see-through bars the user sees that, not the editor's backdrop.
        if (step != StateProfilCustomization.States.Tuto && Camera.Main is { } main)
            main.ClearColor = CurrentTheme.Get().MainBackground;
    }

    private sealed class Home : AbstractState
    {
    }
}
