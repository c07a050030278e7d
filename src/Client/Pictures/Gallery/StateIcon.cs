using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Menu;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Profile;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Pictures.Gallery;

/// <summary>
/// The gallery grid: the new-photo tile, then a tile for each photo's thumbnail, the cached ones first and then
/// those only the server's answer brought. A tap on a photo opens the viewer; the new-photo tile opens the studio,
/// or, where there is none, the picture picker, and uploads the chosen picture.
/// </summary>
public class StateIcon : AbstractState, IMarginSetter
{
    public const string NewPictureName = "NewPictureBtn";
    public const string NewPhotoKey = "Gallery.NewPhoto";
    public const string HelpKey = "Gallery.Icon.Help";
    public const string OverloadKey = "Gallery.Overload";
    public const string AddFailedKey = "Gallery.AddFailed";
    public const string ProfilTabs = "Profil";

    public SceneObject? uiParent;
    public SceneObject? content;
    public readonly StateProfilGallery.DataGallery data;
    public readonly List<Texture2D> stickerTexList = new();

    /// <summary>Where a new photo comes from while there is no studio: the desktop's picture picker.</summary>
    public QoImagePicker picker = new();

    private readonly StateMachine galleryMachine;
    private readonly Action? initMenuBar;
    private bool uploading;

    public StateIcon(StateMachine galleryMachine, SceneObject uiParent, StateProfilGallery.DataGallery data, Action? initMenuBar)
    {
        this.galleryMachine = galleryMachine ?? throw new ArgumentNullException(nameof(galleryMachine));
        this.uiParent = uiParent ?? throw new ArgumentNullException(nameof(uiParent));
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        this.initMenuBar = initMenuBar;
        content = uiParent.Find(GalleryScreen.ContentPath);
        ScrollView?.SetActive(false);
    }

    /// <summary>Whether an upload waits for the server's answer.</summary>
    public bool IsUploading => uploading;

    /// <summary>The tiles' objects in order, the new-photo tile first.</summary>
    public IEnumerable<SceneObject> Tiles => content?.Children ?? (IEnumerable<SceneObject>)Array.Empty<SceneObject>();

    private SceneObject? ScrollView => content?.Parent?.Parent;

    public override void OnEnterState()
    {
        ScrollView?.SetActive(true);
        Rebuild();
        InitMenuBar();
        if (Camera.Main is { } main)
            main.ClearColor = CurrentTheme.Get().MainBackground;
        if (KMenuBar.Instance is { } bar)
            bar.OnSetMargins(this);
    }

    public override void OnExitState()
    {
        stickerTexList.Clear();
        if (ScrollView is { IsDestroyed: false } scroll)
            scroll.SetActive(false);
    }

    public void OnClickPictureGallery(string? id)
    {
        data.Wait();
        data.ID = id;
        data.texDisplayed = null;
        galleryMachine.SetState(nameof(StateProfilGallery.States.Show));
    }

    /// <summary>The album's limit is the server's; this device refuses early only when it already knows of nine photos.</summary>
    public void OnClickGoToTakePicturePage()
    {
        if (GameManager.Instance?.GalleryHandler?.IsMaxImageNumberReached() == true)
        {
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, Text(OverloadKey), false);
            return;
        }
        if (galleryMachine.GetState(nameof(StateProfilGallery.States.Take)) != null)
        {
            galleryMachine.SetState(nameof(StateProfilGallery.States.Take));
            return;
        }
        picker.GetImageFromGallery(OnPicked);
    }

    /// <summary>Uploads a picture; on success the viewer shows it, else the user is told why.</summary>
    public void Upload(Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        data.Wait();
        uploading = true;
        GalleryUtils.GalleryAddImage(picture, (ok, values) => OnUploaded(picture, ok, values));
    }

    public void SetMargins(KMenuBar.Margins margins)
    {
        if (content?.GetComponent<GridLayoutGroup>() is not { } grid)
            return;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        if (content.GetComponentInParent<Canvas>() is not { } canvas)
            return;
        float width = canvas.ReferenceResolution.X;
        float spacing = Spacing(width, margins.leftMargin, margins.rightMargin, grid.CellSize.X);
        grid.Spacing = new System.Numerics.Vector2(spacing, spacing);
        // Three cells leave three spacings: two between the columns and the third shared by the two sides, so the
        // columns stand centred between the margins (left-aligned, a row of one or two keeps its cells in them).
        int side = SideShare(spacing);
        grid.Padding = new RectOffset(margins.leftMargin + side, margins.rightMargin + side, 0, 0);
        if (ScrollView is { } scroll && KMenuBar.Instance is { } bar)
            bar.SetDisplayToFitKMenu(scroll, false);
    }

    /// <summary>The spacing of a grid of three cells in a canvas of that width between those margins.</summary>
    public static float Spacing(float canvasWidth, float left, float right, float cell) => (canvasWidth - left - right - 3 * cell) / 3f;

    /// <summary>What each side of the grid takes from the spacing the columns leave, in whole units (the padding's).</summary>
    public static int SideShare(float spacing) => (int)MathF.Round(spacing / 2f);

    private void Rebuild()
    {
        if (content is not { IsDestroyed: false } && uiParent is { IsDestroyed: false })
            content = uiParent.Find(GalleryScreen.ContentPath);
        if (content == null)
            return;
        foreach (var child in content.Children.ToList())
        {
            child.SetParent(null);
            child.Destroy();
        }
        AddNewPictureTile();
        stickerTexList.Clear();
        if (GameManager.Instance?.GalleryHandler is { } handler)
        {
            foreach (var (id, sticker) in handler.GetAllStickers())
                AddPicture(id, sticker, false);
        }
        GalleryUtils.GetAllStickers(OnStickers);
    }

    private void OnStickers(bool success, List<object?> values)
    {
        if (!success || values.Count == 0 || values[0] is not Dictionary<string, byte[]> stickers || content is not { IsDestroyed: false })
            return;
        var handler = GameManager.Instance?.GalleryHandler;
        foreach (var (id, sticker) in stickers)
        {
            if (handler == null || handler.HasSticker(id))
                continue;
            if (AddPicture(id, sticker, true))
                handler.AddSticker(id, sticker);
        }
    }

    private void AddNewPictureTile()
    {
        GalleryScreen.Register(content!.Host);
        var tile = content.Host.Templates.Instantiate(GalleryScreen.AddTilePath, content);
        tile.Name = NewPictureName;
        if (tile.Find("Image")?.GetComponent<UiImage>() is { } image)
            image.Texture = GalleryIcons.Get(GalleryIcons.AddCapture);
        if (tile.Find("Text")?.GetComponent<UiText>() is { } label)
            label.Text = Text(NewPhotoKey);
        tile.GetComponent<Button>()!.OnClick.AddListener(OnClickGoToTakePicturePage);
    }

    /// <summary>A photo's tile; none for a photo removed during this login or a thumbnail that does not decode.</summary>
    private bool AddPicture(string id, byte[] sticker, bool fromServer)
    {
        if (GameManager.Instance?.GalleryHandler?.IDsRemoved.Contains(id) == true)
            return false;
        var tex = PictureUtils.CreateTex(GalleryUtils.stickerWidth, GalleryUtils.stickerHeight, sticker, PictureLimits.Photo);
        if (tex == null)
            return false;
        tex.Name = "icon" + id;
        var tile = content!.Host.Templates.Instantiate(GalleryScreen.PictureTilePath, content);
        tile.GetComponent<UiImage>()!.Texture = PictureUtils.ConvertTexture2DToSprite(tex).Texture;
        tile.Name = (string.IsNullOrEmpty(id) ? "Null" : id) + (fromServer ? "True" : "False");
        tile.GetComponent<Button>()!.OnClick.AddListener(() => OnClickPictureGallery(id));
        stickerTexList.Add(tex);
        return true;
    }

    private void InitMenuBar()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            if (!bar.KSubMenu.Reload(ProfilTabs) || !bar.KSubMenu.HasList())
                initMenuBar?.Invoke();
            bar.KTitle.SetMainTitle(Text("Profil.Title"));
            bar.KtopMenu.SetActive(true);
            bar.KtopMenu.SetVisibility(true);
            bar.MenuSetActive(true);
            bar.ActionBtn.SetAction(null);
            bar.BackBtn.SetAction(null);
            bar.KSubMenu.SelectElement(nameof(ProfilRoot.States.Gallery));
            bar.KsideBtnLayout.Clear();
            bar.KsideBtnLayout.SetHelpBtn(Text(HelpKey), CurrentTheme.Get().SideBtnNegate, HelpBubbleHandler.HelpKeys.Gallery);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("StateIcon : the menu bar could not be set up", e);
        }
    }

    private void OnPicked(ImagePickResult result)
    {
        if (result.IsSucceeded && result.Image is { } picture)
            Upload(picture);
    }

    private void OnUploaded(Texture2D picture, bool success, List<object?> values)
    {
        uploading = false;
        data.StopWaiting();
        if (!success || values.Count == 0 || values[0] is not string id)
        {
            Log.Warning("Image doesn't added");
            bool full = values.Count > 0 && values[0] as string == GalleryUtils.RefusedFull;
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, Text(full ? OverloadKey : AddFailedKey), false);
            return;
        }
        data.ID = id;
        data.texDisplayed = picture;
        if (galleryMachine.CurrentKeyState == nameof(StateProfilGallery.States.Icon))
            galleryMachine.SetState(nameof(StateProfilGallery.States.Show));
    }

    private static string Text(string key) => LocalizationTable.Current.Get(key);
}
