using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Profile;
using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Capture;

/// <summary>
/// The photo step: a photo from the gallery (the desktop picker), checked on the next step; or the ready-made
/// face of the user's gender, put on the avatar and saved at once. Back returns to the instructions.
/// </summary>
public class StateUploadPicture : FaceCaptureStep
{
    private readonly AvatarCameraController? cam;
    private bool needCheckPicture = true;

    public StateUploadPicture(StateMachine machine, StateProfilCustomization.DataCustomization data, AvatarCameraController? cam)
        : base(machine, data, FaceCaptureTemplates.CanvasTakePicture)
    {
        this.cam = cam;
        // A photo dropped onto the window while this step shows is taken as if picked.
        var drop = uiParent.AddComponent<PictureDropTarget>();
        drop.OnPicture = picture => OnImage(new ImagePickResult(picture));
        drop.Paused = () => Picker is QoImagePicker { IsPicking: true };
    }

    /// <summary>The picker used for the gallery; tests and other desktops may give their own.</summary>
    public IImagePicker Picker { get; set; } = new QoImagePicker();

    /// <summary>The ready-made face offered: the first origin of the presets.</summary>
    public static string DefaultOrigin => AvatarCatalogue.FaceOrigins[0];

    public override void OnEnterState()
    {
        Show(true);
        cam?.SetView(AvatarCameraController.ViewType.Default, true);
        SetMenuBar("Avatar.FaceCreation.TakePicture.Title", hideBurger: true);
        SetBlock("PanelRoot/PanelInstructions/Instructions", "Avatar.FaceCreation.TakePicture.Subtitle1", "Avatar.FaceCreation.TakePicture.Text1");
        SetBlock("PanelRoot/PanelInstructions/Attention", "Avatar.FaceCreation.TakePicture.Subtitle2", "Avatar.FaceCreation.TakePicture.Text2");
        Bind("PanelRoot/ActionBtns/TakeFromGalleryBtn", "Avatar.FaceCreation.TakePicture.ButtonGallery", OnClickGallery);
        Bind("PanelRoot/ActionBtns/DefaultPictureBtn", "Avatar.FaceCreation.TakePicture.ButtonDefault", OnClickDefaultFace);
        Bind("PanelRoot/ActionBtns/BackButton", "Avatar.FaceCreation.TakePicture.ButtonBack", OnClickBack);
        Destroy(ref data.photoTaken);
        Destroy(ref data.screenshot);
        needCheckPicture = true;
        uiParent.Find("PanelRoot/ActionBtns/TakeFromGalleryBtn")?.SetActive(true);
        uiParent.Find("PanelRoot/PanelInstructions/Instructions/PanelText/TitleText")?.SetActive(true);
        ApplyMargins();
    }

    public override void OnExitState()
    {
        Show(false);
        ReleaseButtons();
    }

    public void OnClickGallery()
    {
        WaitingManager.Instance?.ActiveWaitLock(1f);
        Picker.GetImageFromGallery(OnImage);
    }

    /// <summary>
    /// The ready-made face of the user's gender is put on the player's avatar record and saved as the face steps
    /// save one (the sticker, then "updateFace" and "updateMorph"); the editor goes home, showing it. False when no
    /// face could be read.
    /// </summary>
    public bool OnClickDefaultFaceAndSave()
    {
        var player = GameManager.Instance?.CurrentPlayer;
        if (player?.DataAvatar is not { } avatar)
        {
            Log.Error("StateUploadPicture : no player record to put the face in");
            return false;
        }
        string gender = player.DataProfile?.Gender == "M" ? "M" : "F";
        string name = AvatarCatalogue.FacePresetName(DefaultOrigin, gender);
        if (!FaceParser.Load(FaceParser.DirectoryOf(gender), name, out byte[] face, out string headTypes, out string skin))
        {
            Log.Error("texDefault a null " + AvatarCatalogue.FacePresetFolder(gender) + name);
            return false;
        }
        string suffix = AvatarGenerator.GetAgeSuffixFromProfile(player.DataProfile) ?? AvatarGenerator.AGE_SUFFIX_TEENAGE;
        int cut = headTypes.IndexOf(';');
        avatar.HeadType = suffix + ";" + (cut >= 0 ? headTypes[(cut + 1)..] : headTypes);
        avatar.TextureFace = face;
        avatar.UpdateSkinColor(skin);
        var root = Host.CurrentOrNull?.FindComponent<ProfilRoot>();
        // Shown before it is rebuilt: the skin colour goes only onto the renderers of an avatar in view, and the
        // face steps keep it hidden (its body stayed in the colour it had before, black for a new user).
        root?.SetPlayerActive(true);
        SceneObject? shown = root?.GetPlayer(player);
        AvatarSaveTool.SaveFace(shown);
        Go(StateProfilCustomization.States.BaseCustomization);
        return true;
    }

    public void OnClickBack()
    {
        Go(StateProfilCustomization.States.Tuto);
        Destroy(ref data.photoTaken);
    }

    private void OnClickDefaultFace() => OnClickDefaultFaceAndSave();

    private void OnImage(ImagePickResult result)
    {
        if (WaitingManager.Instance is { IsLocked: true } overlay)
            overlay.UnactiveWaitLock();
        if (result.IsFailed)
        {
            Log.Info("OnImage fail...");
            return;
        }
        if (machine.CurrentKeyState != nameof(StateProfilCustomization.States.TakePicture))
        {
            // The user left meanwhile: the photo has nowhere to go.
            return;
        }
        uiParent.Find("PanelRoot/ActionBtns/TakeFromGalleryBtn")?.SetActive(false);
        uiParent.Find("PanelRoot/PanelInstructions/Instructions/PanelText/TitleText")?.SetActive(false);
        Destroy(ref data.photoTaken);
        data.photoTaken = result.Image;
        if (needCheckPicture)
        {
            Go(StateProfilCustomization.States.AcceptPicture);
        }
        else
        {
            WaitingManager.Instance?.ActiveWait(1f);
            Go(StateProfilCustomization.States.ControlPicture);
        }
    }
}
