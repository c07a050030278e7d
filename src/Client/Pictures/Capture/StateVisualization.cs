/*
 * Shows the captured face on a preview avatar and saves it when the user continues. OnEnterState
 * builds the preview from a copy of the player's record plus the texture and head type in the
 * shared data, then turns the camera to the head; OnExitState hides the avatar and puts the camera
 * back. Back rebuilds the avatar from the unchanged record, while continue starts Save, which
 * reads the shared data afresh rather than the preview. The saving flag ties them together: it
 * blocks back and a second continue until Save ends.
 */
using System.Collections;
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.App.Timers;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Capture;

/// <summary>
/// The preview of the new face on the user's avatar. Continue saves it: the face texture (halved while its PNG
/// is over the cap), the skin colour and the head shape go into the player's record and to the server, then a new
/// sticker; back shows the saved look again and returns to the photo step. The saving runs on the persistent
/// host, so it finishes even when the screen goes meanwhile.
/// </summary>
public class StateVisualization : FaceCaptureStep
{
    /// <summary>The longest face texture PNG the server takes.</summary>
    public const int MaxFaceBytes = GreskConfig.maxByteLenghtSFSRequest;

    private readonly AvatarCameraController? cam;
    private readonly Func<DataPlayer?, bool, SceneObject?> getPlayer;
    private SceneObject? player;
    private Vector3 oldControllerPosition;
    /// <summary>
    /// Set before Save is started and cleared when Save ends; leaving the screen does not reset it.
    /// </summary>
    private bool saving;

    public StateVisualization(StateMachine machine, AvatarCameraController? cam, StateProfilCustomization.DataCustomization data, Func<DataPlayer?, bool, SceneObject?> getPlayerAndUpdateByAge)
        : base(machine, data, FaceCaptureTemplates.CanvasVisualization)
    {
        this.cam = cam;
        getPlayer = getPlayerAndUpdateByAge ?? throw new ArgumentNullException(nameof(getPlayerAndUpdateByAge));
    }

    /// <summary>True from continue until the saving has ended.</summary>
    public bool IsSaving => saving;

    public SceneObject? Player => player;

    public override void OnEnterState()
    {
        Show(true);
        SetBlock("PanelRoot/PanelInstructions/Instructions", "Avatar.FaceCreation.Success.Subtitle", "Avatar.FaceCreation.Success.Text");
        Bind("PanelRoot/PanelBtns/BackBtn", "Avatar.FaceCreation.Success.ButtonBack", OnClickBack);
        Bind("PanelRoot/PanelBtns/ContinueBtn", "Avatar.FaceCreation.Success.ButtonNext", OnClickContinue);
        SetMenuBar("Avatar.FaceCreation.Success.Title", hideBurger: true);

        var current = GameManager.Instance?.CurrentPlayer;
        if (current != null)
        {
            // The new face goes into a fresh DataAvatar, so the current player's own record keeps
            // the saved look that OnClickBack shows again.
            var avatar = current.DataAvatar != null ? new DataAvatar(current.DataAvatar) : new DataAvatar();
            if (data.textureFace != null)
            {
                avatar.TextureFace = data.textureFace.EncodePng();
                avatar.SkinColor = ColorUtils.HexString(new TextureApplication().GetSkinColor(data.textureFace));
            }
            // Set even without a texture: the preview then has the new head shape with the copied
            // face and skin.
            avatar.HeadType = data.headType;
            var preview = new DataPlayer(current.Id, current.IsAccountFreezed, current.DataProfile, current.DataMySearch, avatar,
                current.DataPrivate != null ? new DataPrivate(current.DataPrivate) : null, current.InfoBubbleList, current.CustomVars);
            player = getPlayer(preview, true);
        }
        if (player != null)
        {
            player.SetActive(true);
            if (player.GetComponent<TouchMovingAvatarVisualization>() is { } turning)
                turning.Enabled = false;
        }

        if (cam != null)
        {
            cam.UpdateCamsPositions(player?.GetComponent<AvatarGenerator>() ?? player?.GetComponentInChildren<AvatarGenerator>());
            // Read after UpdateCamsPositions and before the lift, so that exit restores the height
            // without it: 1.50 goes to 1.58 here and back to 1.50 there.
            oldControllerPosition = cam.Transform.LocalPosition;
            cam.Transform.LocalPosition = oldControllerPosition + new Vector3(0f, 0.08f, 0f);
            cam.SetView(AvatarCameraController.ViewType.Head, false);
        }
        ApplyMargins();
        if (data.photoTaken is { } photo && string.IsNullOrEmpty(photo.Name))
            PictureUtils.ProperlyDestroyTexture2D(ref data.photoTaken);
        WaitingManager.Instance?.UnactiveWait();
    }

    public override void OnExitState()
    {
        Show(false);
        ReleaseButtons();
        if (player is { IsDestroyed: false })
        {
            player.SetActive(false);
            if (player.GetComponent<TouchMovingAvatarVisualization>() is { } turning)
                turning.Enabled = false;
        }
        if (cam != null)
            cam.Transform.LocalPosition = oldControllerPosition;
        oldControllerPosition = Vector3.Zero;
    }

    public void OnClickBack()
    {
        // A save under way is not called off, so back does nothing until it ends.
        if (saving)
            return;
        getPlayer(GameManager.Instance?.CurrentPlayer, false);
        data.needRefresh = true;
        Go(StateProfilCustomization.States.TakePicture);
    }

    public void OnClickContinue()
    {
        if (saving)
            return;
        saving = true;
        // One tap saves once: the buttons let go until the next entry.
        ReleaseButtons();
        // The avatar goes along as an argument, so Save keeps this one even if a later entry
        // replaces the field.
        PersistentRoutineHost.Run(Save(player));
    }

    private IEnumerator Save(SceneObject? avatarShown)
    {
        var popups = PopupManager.Instance;
        // Looks once a frame and goes on when no popup is displayed; a missing or destroyed
        // manager ends the wait at once.
        while (popups != null && !popups.IsDestroyed && popups.IsPopupDisplay())
            yield return null;
        WaitingManager.Instance?.ActiveWait(WaitingManager.baseAlpha);
        // Stays true until the normal path has taken the overlay down, so the finally block does
        // it only after an early end.
        bool waiting = true;
        try
        {
            yield return Wait.Seconds(0.1f);
            yield return null;

            var face = data.textureFace;
            var record = GameManager.Instance?.CurrentPlayer?.DataAvatar;
            if (face != null && record != null)
            {
                byte[] png = face.EncodePng();
                // Each pass halves both sides of the shared texture itself, then encodes it again:
                // 1024 x 768 becomes 512 x 384. It stops once either side is 1, so 512 x 2 ends at
                // 256 x 1 whatever its PNG's length.
                while (png.Length > MaxFaceBytes && face.Width > 1 && face.Height > 1)
                {
                    TextureScaleTool.Bilinear(face, Math.Max(1, face.Width / 2), Math.Max(1, face.Height / 2));
                    png = face.EncodePng();
                }
                // Filled before the two update calls, which take no arguments. Without a
                // connection the record still keeps the new look and an error is logged.
                record.TextureFace = png;
                record.SkinColor = ColorUtils.HexString(new TextureApplication().GetSkinColor(face));
                record.HeadType = data.headType;
                if (GameManager.Instance?.CurrentGallery is { } gallery)
                    gallery.Sticker = null;
                if (ConnectionManager.Instance is { } connection)
                {
                    connection.UpdateFace();
                    connection.UpdateMorph();
                }
                else
                {
                    Log.Error("StateVisualization : no connection; the face is not sent");
                }
            }
            else
            {
                Log.Error("StateVisualization : no face texture or no player record to save");
            }
            yield return Wait.Seconds(0.1f);
            yield return null;

            // Reached even when nothing was saved above, since those branches only log.
            AvatarSaveTool.UpdateSticker(avatarShown);
            yield return null;
            yield return null;
            yield return null;

            // The user may have left during the waits; only a machine still in this state is sent
            // home.
            if (machine.CurrentKeyState == nameof(StateProfilCustomization.States.Visualization))
                Go(StateProfilCustomization.States.BaseCustomization);
            WaitingManager.Instance?.UnactiveWait();
            waiting = false;
        }
        finally
        {
            saving = false;
            // Stopped early (its host gone with the app): the overlay must not stay up.
            if (waiting)
                WaitingManager.Instance?.UnactiveWait();
        }
    }
}
