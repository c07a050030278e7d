using Kestrin.Engine;

/// <summary>
/// The picture step of the face capture, for now a card under its name that offers the default face: a ready-made
/// face of the user's gender is put on the avatar, saved as the face steps save one (the sticker, then
/// "updateFace" and "updateMorph"), and the editor goes home. Back returns to the tutorial.
/// </summary>
public class StateUploadPicture : CustomizationPanelState
{
    /// <summary>The ready-made face offered: the first origin of the presets.</summary>
    public static string DefaultOrigin => AvatarCatalogue.FaceOrigins[0];

    private readonly StateProfilCustomization.DataCustomization data;
    private readonly AvatarCameraController? cam;

    public StateUploadPicture(StateMachine machine, StateProfilCustomization.DataCustomization data, AvatarCameraController? cam)
        : base(machine, nameof(StateProfilCustomization.States.TakePicture), "Customization.Standin.TakePicture.Title", "Customization.Standin.TakePicture.Text")
    {
        this.data = data;
        this.cam = cam;
        panel.AddButton("DefaultPictureBtn", "Customization.Standin.DefaultFace", true, OnClickDefaultFace);
        panel.AddButton("BackButton", "Customization.Standin.Back", false, OnClickBack);
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        cam?.SetView(AvatarCameraController.ViewType.Default, true);
        PictureUtils.ProperlyDestroyTexture2D(data.photoTaken);
        PictureUtils.ProperlyDestroyTexture2D(data.screenshot);
        data.photoTaken = null;
        data.screenshot = null;
    }

    /// <summary>Puts the default face on the player's avatar record and the avatar, saves it and goes home; false when no face could be read.</summary>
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
        SceneObject? shown = root?.GetPlayer(player);
        root?.SetPlayerActive(true);
        AvatarSaveTool.SaveFace(shown);
        GoTo(StateProfilCustomization.States.BaseCustomization);
        return true;
    }

    public void OnClickBack() => GoTo(StateProfilCustomization.States.Tuto);

    private void OnClickDefaultFace() => OnClickDefaultFaceAndSave();
}
