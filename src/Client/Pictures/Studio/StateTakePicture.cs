/*
 * Runs the photo studio as one state of the gallery's state machine. The constructor finds the
 * page's scene objects and wires the shutter; OnEnterState then builds what one visit needs
 * (camera rig, background plane, pose overrider, camera displayer), and OnExitState takes it down
 * and gives the scene its own camera back. Between the two, the side buttons, the shutter and the
 * keys call the OnClick methods. Slow work is bracketed by data.Wait and data.StopWaiting, often
 * closed in a callback: OnCameraInit, OnImage or GalleryAddImageCallback. A successful upload
 * stores the shot's ID in the shared data and moves the machine to the Show state.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.ActionSheets;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Pictures.Webcam;
using Kestrin.Client.Profile;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Layout;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Device;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using KMenu;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Pictures.Studio;

/// <summary>
/// The photo studio, the gallery's Take state: the user poses the avatar in front of a background (the theme's colour,
/// the live picture of a camera, or a picture of the gallery), frames it with the rig's gestures and takes a 1536 x
/// 2048 portrait stamped with the watermark. The shot is saved into the pictures folder and uploaded; once the server
/// holds it the viewer shows it.
/// </summary>
public class StateTakePicture : AbstractState
{
    public const string RESOURCE_PATH_CAMERA_CONTROLLER = StudioTemplates.CameraControllerPath;
    public const string RESOURCE_PATH_BACKGROUND_PLANE = StudioTemplates.BackgroundPlanePath;
    /// <summary>
    /// Share of the head's height at which the camera is placed; PlaceRig gives the pivot half of
    /// it.
    /// </summary>
    public const float CAMERA_COEF_OFFSET_Y = 0.6f;
    /// <summary>
    /// Zoom added per unit by which the avatar's height ratio falls short of 1, on top of
    /// CAMERA_OFFSET_ZOOM.
    /// </summary>
    public const float CAMERA_RATIO_HEIGHT_ZOOM = 0.1f;
    public const float CAMERA_OFFSET_ZOOM = 0.5f;
    /// <summary>
    /// Width over height of the shot: 1536 / 2048 = 0.75. Change it together with the two sizes
    /// below, because the screenshot call receives all three.
    /// </summary>
    public const float aspect = 0.75f;
    public const int screenShotSizeWidth = 1536, screenShotSizeHeight = 2048;
    public const int offsetXWatermark = 20, offsetYWaterMark = 20;

    public const string HelpKey = "Gallery.TakePicture.Help";
    public const string PhotoKey = "Gallery.TakePicture.Photo";
    public const string OpenCameraKey = "Gallery.TakePicture.OpenCamera";
    public const string OpenGalleryKey = "Gallery.TakePicture.OpenGallery";
    public const string CameraAccessKey = "Error.CameraAccess";
    public const string FailedLog = "Image doesn't added";
    public const string BackgroundsList = "backgroundsList";
    /// <summary>
    /// These names are the keys by which InitMenuBar adds the side buttons and the other methods
    /// later switch, recolour or re-icon them, so both sides must use the same constant.
    /// </summary>
    public const string PoseName = "pose", SwitchName = "switch", HideName = "hide", UploadName = "upload", RotateName = "rotate";
    public const string PoseFolder = "AvatarPoses";
    /// <summary>
    /// Number of thumbnails and of generated names, which run from "Poses00" to "Poses07".
    /// </summary>
    public const int PoseCount = 8;
    public const string IdleState = "IdleSlow";
    public const string ResizeRoutine = "ResizeDisplay";

    public SceneObject? uiParent;
    public SceneObject? page;
    public SceneObject? subview;
    public SceneObject? viewport;
    public ThumbnailPage? thumbnailPage;
    public SceneObject? recordBtn;
    public ToggleOnOffQo? onOffToogle;
    public readonly Func<DataPlayer?, SceneObject?> getPlayer;
    public SceneObject? player;
    public AnimatorPoseOverrider? animatorPose;
    public GalleryCameraController? cameraController;
    public SceneObject? mainCamera;
    public SceneObject? backGroundRenderer;
    public SceneObject? backgroundUpload;
    /// <summary>
    /// The last background picked. OnExitState leaves it set, so the next visit shows it again on a
    /// newly made plane.
    /// </summary>
    public Texture2D? customBackgroundTex;
    public WebCamDisplayer? camDisplayer;
    public MenuListHandler? menuListHandler;
    public Texture2D? waterMark;
    public Texture2D? photoTaken;
    /// <summary>
    /// Shared with the rest of the gallery: it carries the wait state, the texture to display and
    /// the ID of the stored picture.
    /// </summary>
    public readonly StateProfilGallery.DataGallery data;
    public Texture2D?[] recordBtnImages;
    /// <summary>
    /// Index 0 is the icon while the avatar is hidden, index 1 the icon while it is shown.
    /// </summary>
    public Texture2D?[] hideButtonImages;
    public Texture2D? switchCamBtnImage, uploadImageImage, rotateBtnImage, poseBtnImage;

    /// <summary>Where a background picture comes from and where shots are saved: the desktop's pictures folder.</summary>
    public QoImagePicker picker = new();

    /// <summary>The file the last shot was saved to; none when it could not be saved.</summary>
    public string? LastSavedFile { get; private set; }

    private readonly StateMachine galleryMachine;
    private readonly SceneObject? canvasBackground;
    private readonly string[] poseNames = new string[PoseCount];
    private readonly GalleryPage? keys;

    public StateTakePicture(StateMachine galleryMachine, SceneObject uiParent, Func<DataPlayer?, SceneObject?> getPlayer, StateProfilGallery.DataGallery data)
    {
        this.galleryMachine = galleryMachine ?? throw new ArgumentNullException(nameof(galleryMachine));
        this.uiParent = uiParent ?? throw new ArgumentNullException(nameof(uiParent));
        this.getPlayer = getPlayer ?? throw new ArgumentNullException(nameof(getPlayer));
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        // The templates must be known to the host before OnEnterState instantiates the rig and the
        // plane from them.
        StudioTemplates.Register(Host.Current);
        for (int i = 0; i < PoseCount; i++)
            poseNames[i] = "Poses" + i.ToString("00", CultureInfo.InvariantCulture);

        page = uiParent.Find(GalleryScreen.PageTakePath);
        subview = uiParent.Find(GalleryScreen.SubViewName);
        canvasBackground = uiParent.Find(GalleryScreen.BackgroundName);
        recordBtnImages = new[] { GalleryIcons.Get(GalleryIcons.Play) };
        hideButtonImages = new[] { GalleryIcons.Get(GalleryIcons.Avatar), GalleryIcons.Get(GalleryIcons.NoAvatar) };
        switchCamBtnImage = GalleryIcons.Get(GalleryIcons.Switch);
        uploadImageImage = GalleryIcons.Get(GalleryIcons.AddImage);
        rotateBtnImage = GalleryIcons.Get(GalleryIcons.Rotation90);
        poseBtnImage = GalleryIcons.Get(GalleryIcons.Pose);
        backGroundRenderer = Host.Current.Find("BackgroundRenderer");
        waterMark = GalleryIcons.Get(GalleryIcons.Watermark);
        Host.Current.Find("CameraBackground")?.SetActive(false);

        recordBtn = page?.Find(StudioTemplates.RecordButtonName);
        if (recordBtn?.GetComponent<Button>() is { } shutter)
            shutter.OnClick.AddListener(OnClickButtonTakePicture);
        if (recordBtn?.Find("Image")?.GetComponent<UiImage>() is { } shutterIcon)
            shutterIcon.Texture = recordBtnImages[0];
        SideButtons()?.SetBtnActive(RotateName, false);
        SideButtons()?.SetBtnActive(SwitchName, false);
        onOffToogle = page?.Find(StudioTemplates.ToggleName)?.GetComponent<ToggleOnOffQo>();
        onOffToogle?.SceneObject.SetActive(false);
        viewport = subview?.Find(StudioTemplates.ViewportPath);
        // The thumbnail page is expected on the viewport's first child. With no viewport or no
        // child it stays null, and the code that uses it skips the thumbnails.
        thumbnailPage = viewport?.Children.Count > 0 ? viewport.Children[0].GetComponent<ThumbnailPage>() : null;
        keys = page?.GetComponent<GalleryPage>();
        page?.SetActive(false);

    }

    /// <summary>The studio camera while the studio is open.</summary>
    public Camera? StudioCamera => cameraController is { IsDestroyed: false } rig ? rig.cameraGallery : null;

    public bool IsAvatarShown => player is { IsDestroyed: false, ActiveSelf: true };

    public bool AreThumbnailsShown => subview is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>
    /// Order matters here: the scene's camera is remembered first, the avatar is made ready before
    /// the rig is framed on it, and the plane is placed from the framed camera. What is made or
    /// subscribed here must have its counterpart in OnExitState.
    /// </summary>
    public override void OnEnterState()
    {
        // The scene's camera is found before the studio's own takes its place as the main one.
        mainCamera = Camera.Main?.SceneObject;
        SetToggleLabel();
        page?.SetActive(true);
        // The 3D view shows through the page.
        canvasBackground?.SetActive(false);
        MakeBackgroundsList();
        // Adds the side buttons by name, so it has to come before the Modify and SetBtnActive
        // calls further down.
        InitMenuBar();

        player = getPlayer(null);
        if (player?.GetComponentInChildren<Animator>(includeInactive: true) is { } idle)
            idle.Play(IdleState, 0f);
        // Makes the rig and frames the avatar a first time. Without an avatar the rig still
        // exists, but its camera keeps the placement it was built with.
        PlaceRig();
        if (player != null)
        {
            // Switching off and on again leaves the avatar active whatever its state was;
            // OnExitState hides it at the end of a visit.
            player.SetActive(false);
            player.SetActive(true);
            if (player.GetComponent<TouchMovingAvatarVisualization>() is { } turning)
            {
                // The avatar is turned back to face the camera before its own turning is disabled,
                // so a rotation left from another screen doesn't end up in the photo.
                turning.ResetRotationToIdentity();
                turning.Enabled = false;
            }
            SideButtons()?.Modify(HideName, hideButtonImages[1]);
        }
        mainCamera?.SetActive(false);
        // The rig already exists, so this call measures the head again, now that the avatar has
        // been reactivated and turned back, and repeats the framing.
        PlaceRig();

        var cam = StudioCamera;
        backgroundUpload = Host.Current.Templates.Instantiate(RESOURCE_PATH_BACKGROUND_PLANE);
        if (cam != null)
        {
            // The plane lies along the camera's view. With the rig's 6 units between camera and
            // avatar, a distance of 14 puts it 8 units behind the avatar, well within the far
            // limit of 40.
            backgroundUpload.Transform.Position = cam.Transform.Position + cam.Transform.Forward * StudioTemplates.PlaneDistance;
            backgroundUpload.Transform.Rotation = cam.Transform.Rotation;
            // The plane becomes a sibling of the camera under the rig's holder, so it moves along
            // when the holder moves. Keeping the world position preserves the placement just
            // computed.
            backgroundUpload.SetParent(cam.SceneObject.Parent, keepWorldPosition: true);
            Background?.SetReferenceCamera(cam);
        }
        if (customBackgroundTex != null)
            ShowPicture(customBackgroundTex);
        else
            backgroundUpload.SetActive(false);
        SideButtons()?.SetBtnActive(RotateName, customBackgroundTex != null);
        SideButtons()?.SetBtnActive(SwitchName, false);

        var body = player?.GetComponent<AvatarGenerator>()?.RootCharacter;
        var clips = uiParent?.GetComponent<AnimationClipsSetter>()?.clips ?? AvatarAnimations.Poses;
        animatorPose = new AnimatorPoseOverrider(body?.GetComponentInChildren<Animator>(includeInactive: true), clips);
        // Pose 0 here and Select(0) below belong together: the highlighted thumbnail has to match
        // the pose the avatar holds.
        animatorPose.SetAnim(0);

        if (thumbnailPage != null)
        {
            thumbnailPage.Init(PoseCount, OnClickPoseButton, PoseFolder, poseNames, ShowThumbnail);
            thumbnailPage.ShowColorButton(false);
            thumbnailPage.Select(0);
            if (thumbnailPage.SceneObject.GetComponent<UiRect>() is { } origin)
                origin.AnchoredPosition = Vector2.Zero;
        }
        // The scroll view is switched on while the panel around it stays off, so ShowThumbnail has
        // just the panel to toggle.
        viewport?.Parent?.SetActive(true);
        subview?.SetActive(false);
        recordBtn?.SetActive(true);
        SetToggleLabel();

        if (keys != null)
            keys.KeyPressed += OnKey;
        camDisplayer = new SceneObject(nameof(WebCamDisplayer)).AddComponent<WebCamDisplayer>();
        if (cam != null)
            camDisplayer.Set3DCam(cam);
        // Play and SwitchCam leave a wait open that this handler closes, so it must be attached
        // before the user can start a camera.
        camDisplayer.OnCameraInit += OnCameraInit;
        camDisplayer.StartRoutine(ResizeRoutine, FitPreview(camDisplayer));
    }

    /// <summary>
    /// Undoes OnEnterState. The IsDestroyed checks let it run when scene objects are already gone,
    /// and the fields of destroyed objects are cleared so that late callbacks and the next visit
    /// don't use them.
    /// </summary>
    public override void OnExitState()
    {
        if (keys != null)
            keys.KeyPressed -= OnKey;
        if (page is { IsDestroyed: false })
            page.SetActive(false);
        if (canvasBackground is { IsDestroyed: false })
            canvasBackground.SetActive(true);
        animatorPose?.Dispose();
        animatorPose = null;
        if (player is { IsDestroyed: false })
            player.SetActive(false);
        if (backgroundUpload is { IsDestroyed: false })
        {
            backgroundUpload.SetActive(false);
            backgroundUpload.Destroy();
        }
        backgroundUpload = null;
        if (camDisplayer != null)
        {
            // Unsubscribed before Stop, so nothing the displayer raises while it shuts down
            // reaches this state.
            camDisplayer.OnCameraInit -= OnCameraInit;
            if (!camDisplayer.IsDestroyed)
            {
                camDisplayer.Stop();
                camDisplayer.SceneObject.Destroy();
            }
        }
        camDisplayer = null;
        // The rig goes before the scene's camera is switched on again, since the rig's camera is
        // also marked as main. PlaceRig makes a new one on the next visit.
        if (cameraController is { IsDestroyed: false })
            cameraController.SceneObject.Destroy();
        cameraController = null;
        if (mainCamera is { IsDestroyed: false })
            mainCamera.SetActive(true);
        if (viewport?.Parent is { IsDestroyed: false } scroll)
            scroll.SetActive(false);
        if (subview is { IsDestroyed: false })
            subview.SetActive(false);
        // The sheet is hidden but kept, because MakeBackgroundsList reuses it on later visits.
        if (menuListHandler is { IsDestroyed: false } sheets && sheets.isAMenuListVisible)
            sheets.HideMenuList();
    }

    public void OnClickBackButton() => galleryMachine.SetState(nameof(StateProfilGallery.States.Icon));

    /// <summary>Poses are the same for every part type; only the index counts.</summary>
    public void OnClickPoseButton(Part type, int index)
    {
        // One index serves both the clips and the thumbnails, so the two lists must stay in the
        // same order.
        animatorPose?.SetAnim(index);
        thumbnailPage?.Select(index);
    }

    /// <summary>Shows or hides the pose thumbnails; the shutter shows exactly while they are hidden.</summary>
    public void ShowThumbnail()
    {
        if (subview == null)
            return;
        bool show = !subview.ActiveSelf;
        subview.SetActive(show);
        recordBtn?.SetActive(!show);
    }

    /// <summary>Hides or shows the avatar; only a shown avatar can be posed.</summary>
    public void OnClickHideAvatar()
    {
        if (player is not { IsDestroyed: false })
            return;
        bool show = !player.ActiveSelf;
        player.SetActive(show);
        var side = SideButtons();
        // Example: a click while the avatar is shown makes show false, so the button gets icon 0
        // and the pose button goes away.
        side?.Modify(HideName, show ? hideButtonImages[1] : hideButtonImages[0]);
        side?.SetBtnActive(PoseName, show);
        // The pose panel closes in both cases, and the shutter returns with it to keep the rule
        // that one of the two is visible.
        subview?.SetActive(false);
        recordBtn?.SetActive(true);
    }

    public void OnClickRotateButton() => Background?.RotateBy90();

    /// <summary>Starts the camera preview behind the avatar, or stops it when it plays.</summary>
    public void OnClickCameraBackgroundBtn()
    {
        if (camDisplayer == null)
            return;
        // Each early return below closes this wait itself. When the camera starts, it stays open
        // until OnCameraInit reports.
        data.Wait();
        var side = SideButtons();
        if (camDisplayer.IsPlaying())
        {
            camDisplayer.Stop();
            side?.SetBtnActive(SwitchName, false);
            // With the preview gone, turning makes sense again if a picture is still on the plane.
            side?.SetBtnActive(RotateName, backgroundUpload is { ActiveSelf: true });
            data.StopWaiting();
            return;
        }
        if (!camDisplayer.Play())
        {
            // No camera at all: nothing will report, so the user is told now.
            data.StopWaiting();
            ShowCameraError();
            return;
        }
        side?.SetBtnActive(SwitchName, camDisplayer.HasSeveralCamera());
        side?.SetBtnActive(RotateName, false);
    }

    public void OnClickSwitchCamBtn()
    {
        if (camDisplayer == null)
            return;
        data.Wait();
        // False means no switch was started, so the wait is closed here; otherwise OnCameraInit
        // closes it.
        if (!camDisplayer.SwitchCam())
            data.StopWaiting();
    }

    public void OnCameraInit(bool success)
    {
        data.StopWaiting();
        if (!success)
            ShowCameraError();
    }

    /// <summary>Asks the gallery for a background picture.</summary>
    public void OnClickUploadPicture()
    {
        data.Wait();
        picker.GetImageFromGallery(OnImage);
    }

    /// <summary>A picture from the gallery becomes the background; no picture changes nothing.</summary>
    public void OnImage(ImagePickResult result)
    {
        // A null or failed result, a missing image or a plane destroyed in the meantime all skip
        // the change but still reach StopWaiting below.
        if (result != null && result.IsSucceeded && result.Image is { } picture && backgroundUpload is { IsDestroyed: false })
        {
            camDisplayer?.Stop();
            customBackgroundTex = picture;
            SideButtons()?.SetBtnActive(SwitchName, false);
            ShowPicture(picture);
            SideButtons()?.SetBtnActive(RotateName, true);
        }
        data.StopWaiting();
    }

    /// <summary>
    /// Renders the studio camera off screen at 1536 x 2048 over the theme's background colour, stamps the watermark,
    /// saves the shot into the pictures folder and uploads it.
    /// </summary>
    public void OnClickButtonTakePicture()
    {
        if (StudioCamera is not { } cam)
            return;
        // Stays open past the end of this method; GalleryAddImageCallback closes it when the
        // upload is answered.
        data.Wait();
        SoundManager.Play(Sounds.ClickTakePicture);
        backGroundRenderer?.SetActive(false);
        Color clear = cam.ClearColor;
        cam.ClearColor = CurrentTheme.Get().MainBackground;
        bool orthographic = cam.Orthographic;
        // The size is read before the screenshot, both to frame the shot as the user sees it and
        // to put the camera back afterwards.
        float size = cam.OrthographicSize;
        var screenShot = cam.SceneObject.AddComponent<ScreenShot>();
        Texture2D shot;
        try
        {
            shot = screenShot.TakeVirtualScreenshot(screenShotSizeWidth, screenShotSizeHeight, size, aspect);
        }
        finally
        {
            // The studio camera draws the window again, with its own aspect.
            cam.ResetAspect();
            cam.Orthographic = orthographic;
            cam.OrthographicSize = size;
            screenShot.Destroy();
        }
        // Stamped before saving and uploading, so both copies carry the watermark.
        if (waterMark != null)
            StudioWatermark.Stamp(shot, waterMark, offsetXWatermark, offsetYWaterMark);
        shot.Name = "PhotoTaken";
        photoTaken = shot;
        SaveToPictures(shot);
        // Set before the upload starts, so the texture is in place when the callback switches to
        // the Show state.
        data.texDisplayed = shot;
        GalleryUtils.GalleryAddImage(shot, GalleryAddImageCallback);
        backGroundRenderer?.SetActive(true);
        cam.ClearColor = clear;
    }

    /// <summary>
    /// The server's answer: on success the model already holds the bytes the server got (<see cref="GalleryUtils"/>),
    /// the viewer shows the shot when the studio is still open; on failure the user is told and the studio stays.
    /// </summary>
    public void GalleryAddImageCallback(bool success, List<object?> values)
    {
        data.StopWaiting();
        // Success needs a non-empty string as the first value, the picture's ID. A reported
        // success without one is handled as a failure.
        if (!success || values == null || values.Count == 0 || values[0] is not string { Length: > 0 } id)
        {
            Log.Warning(FailedLog);
            // On failure the first value may hold the refusal code for a full gallery, which
            // selects the overload message; anything else gets the general one.
            bool full = values is { Count: > 0 } && values[0] as string == GalleryUtils.RefusedFull;
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, Text(full ? StateIcon.OverloadKey : StateIcon.AddFailedKey), false);
            return;
        }
        data.ID = id;
        // The user may have left during the upload. The ID is stored anyway, but the screen they
        // moved to is not replaced.
        if (galleryMachine.CurrentKeyState == nameof(StateProfilGallery.States.Take))
            galleryMachine.SetState(nameof(StateProfilGallery.States.Show));
    }

    /// <summary>
    /// The shot's file name: the user's name in title case, "_" and the local date and time, with every space, slash and
    /// colon taken out (the pictures folder makes the rest safe).
    /// </summary>
    public static string ShotName(string? userName, DateTime localTime, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        // Lowered first because ToTitleCase leaves words in all capitals as they are: "ANNA LEE"
        // becomes "Anna Lee", and "AnnaLee" after the loop. A null name leaves just "_" and the
        // time.
        string name = culture.TextInfo.ToTitleCase((userName ?? string.Empty).ToLower(culture)) + "_" + localTime.ToString(culture);
        // Cultures may write the time with other spaces than the plain one (a narrow one before "AM"): all go.
        var kept = new System.Text.StringBuilder(name.Length);
        foreach (char c in name)
        {
            // A time such as "4:07:09 PM" is reduced to "40709PM". Other separators, such as dots
            // or dashes, are kept.
            if (!char.IsWhiteSpace(c) && c != '/' && c != ':')
                kept.Append(c);
        }
        return kept.ToString();
    }

    private BackgroundImage? Background => backgroundUpload is { IsDestroyed: false } plane ? plane.GetComponent<BackgroundImage>() : null;

    private void SaveToPictures(Texture2D shot)
    {
        string name = ShotName(GameManager.Instance?.CurrentPlayer?.DataProfile?.Name, DateTime.Now, CultureInfo.CurrentCulture);
        var folder = PicturesFolder.Current;
        LastSavedFile = folder.Save(shot.EncodePng(), name, QoImagePicker.AppFolder, ".png");
    }

    private void ShowPicture(Texture2D picture)
    {
        if (backgroundUpload is not { IsDestroyed: false } plane || plane.GetComponent<SpriteRenderer>() is not { } sprite)
            return;
        plane.SetActive(true);
        sprite.Sprite = new Sprite(picture) { Name = picture.Name };
        sprite.Enabled = true;
        // A new picture starts unturned, matching the deg0 used for the scaling below; otherwise
        // the previous picture's rotation would carry over.
        if (Background is { } fit)
            fit.rot = PictureUtils.Rotation.deg0;
        if (StudioCamera is { } cam)
            PictureUtils.ScaleSpriteToFitScreen(plane, cam, PictureUtils.Rotation.deg0);
    }

    /// <summary>
    /// Makes the rig on first use and frames the avatar: the pivot at 0.3 and the camera at 0.6 of the head's height,
    /// zoomed a little closer for smaller avatars.
    /// </summary>
    private void PlaceRig()
    {
        if (cameraController is not { IsDestroyed: false })
        {
            var rig = Host.Current.Templates.Instantiate(RESOURCE_PATH_CAMERA_CONTROLLER);
            rig.Transform.Position = Vector3.Zero;
            rig.Transform.Rotation = Quaternion.Identity;
            cameraController = rig.GetComponent<GalleryCameraController>();
        }
        if (cameraController == null)
            return;
        var avatar = player?.GetComponent<AvatarGenerator>();
        // Without an avatar or its head there is no height to measure, so the framing is left as
        // it is.
        if (avatar?.HeadRoot is not { } head)
            return;
        float h = head.Transform.Position.Y;
        float r = AvatarGenerator.GetHeightRatio(avatar.DataPlayer);
        // Example: a head at 1.5 with a height ratio of 0.9 gives a pivot at 0.45, a camera at 0.9
        // and a zoom of 0.1 * 0.1 + 0.5 = 0.51. At a ratio of 1 the zoom is exactly 0.5.
        cameraController.InitializeCamera(h * CAMERA_COEF_OFFSET_Y * 0.5f, h * CAMERA_COEF_OFFSET_Y, (1f - r) * CAMERA_RATIO_HEIGHT_ZOOM + CAMERA_OFFSET_ZOOM);
    }

    /// <summary>On the desktop Enter takes the photo and Escape goes back, unless a sheet, a popup, the picker or a wait is in the way.</summary>
    private void OnKey(Key key)
    {
        if (data.IsWaiting || picker.IsPicking || menuListHandler is { isAMenuListVisible: true } || PopupManager.Instance?.IsPopupDisplay() == true)
            return;
        // The shutter is inactive while the pose thumbnails are open, so Enter takes no photo
        // then.
        if (key == Key.Enter && recordBtn is { ActiveInHierarchy: true })
            OnClickButtonTakePicture();
        else if (key == Key.Back)
            OnClickBackButton();
    }

    private static IEnumerator FitPreview(WebCamDisplayer displayer)
    {
        // Runs once per frame and ends by itself after OnExitState has destroyed the displayer.
        while (!displayer.IsDestroyed)
        {
            if (displayer.IsActiveAndEnabled)
                displayer.ResizeDisplay();
            yield return null;
        }
    }

    /// <summary>The sheet of background choices, made once (on the first visit) and hidden.</summary>
    private void MakeBackgroundsList()
    {
        // The list is looked up by name, so a second visit neither adds it again nor makes another
        // handler.
        if (menuListHandler is { IsDestroyed: false } made && made.Contains(BackgroundsList))
            return;
        // A handler already in the scene is shared; a new one is made if none is found.
        menuListHandler = Host.Current.FindComponent<MenuListHandler>() ?? new SceneObject(nameof(MenuListHandler)).AddComponent<MenuListHandler>();
        menuListHandler.InstantiateMenuList(new List<MenuListHandler.MenuListElement>
        {
            new(Text(OpenCameraKey), OnClickCameraBackgroundBtn, true),
            new(Text(OpenGalleryKey), OnClickUploadPicture, true),
        }, BackgroundsList);
    }

    private void ShowCameraError() => PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, Text(CameraAccessKey), true);

    private void SetToggleLabel()
    {
        if (onOffToogle?.Label is { } label)
            label.Text = Text(PhotoKey);
    }

    private void InitMenuBar()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            var t = CurrentTheme.Get();
            bar.ActionBtn.SetAction(null);
            var side = StateShow.SetFullPageBar(bar, OnClickBackButton);
            side.SetHelpBtn(Text(HelpKey), t.SideBtnNegate, HelpBubbleHandler.HelpKeys.TakePicture);
            side.AddButton(ShowThumbnail, poseBtnImage, PoseName, t.SideBtnNegate);
            side.AddButton(OnClickSwitchCamBtn, switchCamBtnImage, SwitchName, t.SideBtnNegate);
            // Starts with the icon for a hidden avatar; OnEnterState changes it to index 1 once it
            // has an avatar to show.
            side.AddButton(OnClickHideAvatar, hideButtonImages[0], HideName, t.SideBtnNegate);
            // The lambda reads the field when clicked, so it opens the sheet of whichever handler
            // is current by then.
            side.AddButton(() => menuListHandler?.ShowMenuList(BackgroundsList, true), uploadImageImage, UploadName, t.SideBtnNegate);
            side.AddButton(OnClickRotateButton, rotateBtnImage, RotateName, t.SideBtnNegate);
            foreach (string name in new[] { PoseName, SwitchName, HideName, UploadName, RotateName })
                side.SetImageColor(name, t.SideBtn);
        }
        catch (InvalidOperationException e)
        {
            // A bar that can't be set up is logged and the studio still opens; Escape and Enter
            // keep working through OnKey.
            Log.Error("StateTakePicture : the menu bar could not be set up", e);
        }
    }

    /// <summary>
    /// Gives null when there is no menu bar or its layout can't be had yet, so callers use ?. and
    /// their button changes are skipped.
    /// </summary>
    private static KSideBtnLayout? SideButtons()
    {
        if (KMenuBar.Instance is not { } bar)
            return null;
        try
        {
            return bar.KsideBtnLayout;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Text(string key) => LocalizationTable.Current.Get(key);
}
