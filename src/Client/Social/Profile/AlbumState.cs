/*
 * Rebuilds the grid from the root's sticker dictionary on each entry and empties it on exit, while
 * the downloader keeps the full-size bytes between visits. Stickers, textures and the downloader's
 * keys share one index, so taps, arrows and download callbacks name a picture by its place in the
 * album. They all meet in ShowImage, which paints the bytes if they are there and otherwise shows
 * the sticker under the waiting overlay. SetDraw switches between the two views and keeps the menu
 * bar in step with them.
 */
using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Pictures;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Social.Profile;

/// <summary>
/// The Album tab: the player's pictures as a grid of stickers that the wheel scrolls, and a full-size view with the
/// previous and next pictures. The full-size pictures come from the profile's downloader, the tapped one first.
/// </summary>
public class AlbumState : AbstractState
{
    public const string GalleryDrawState = "GalleryDraw";
    public const string NoGalleryKey = "PreyProfil.Gallery.NoGallery";

    public enum GalleryDraw
    {
        StickerDraw = 0,
        ImageDraw = 1,
    }

    public SceneObject? slide;
    public UiRect? contentTransform;
    public SceneObject? noGalleryText;
    public UiImage? zoomSticker;
    /// <summary>
    /// Runs parallel to the downloader's keys: the texture at i is the small version of keys[i],
    /// which ShowImage enlarges until the full picture is there.
    /// </summary>
    public readonly List<Texture2D> stickerTexs = new();
    public GalleryDraw currentDraw = GalleryDraw.StickerDraw;
    public DataPreyProfil data;
    public GalleryDownloaderPreyProfil? downloader;
    public PreyProfilRoot root;
    /// <summary>
    /// Null while the full-size view has only the sticker to show, and whenever the grid is up.
    /// </summary>
    public Texture2D? lastPictureZoom;

    private SceneObject? scroll;
    private SceneObject? zoomPanel;
    /// <summary>
    /// Remembers that this tab raised the overlay, so that each ActiveWait made here is matched by
    /// one UnactiveWait.
    /// </summary>
    private bool waiting;

    public AlbumState(PreyProfilRoot root, StateMachine stateMachine, DataPreyProfil data, SceneObject uiParent)
    {
        ArgumentNullException.ThrowIfNull(uiParent);
        this.root = root ?? throw new ArgumentNullException(nameof(root));
        this.stateMachine = stateMachine;
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        Host host = Host.Current;
        // Without the contents node or the template the slide and its parts stay null, which is
        // why the rest of the class reaches them through null checks.
        if (uiParent.Find(PreyProfilRoot.ContentsPath) is { } contents && host.Templates.Contains(PreyProfilTemplates.GallerySlidePath))
        {
            slide = host.Templates.Instantiate(PreyProfilTemplates.GallerySlidePath, contents);
            data.objectsToDestroy.Add(slide);
            scroll = slide.Find("Scroll View");
            contentTransform = slide.Find("Scroll View/Viewport/Content")?.GetComponent<UiRect>();
            noGalleryText = slide.Find("Scroll View/Viewport/NoGalleryText");
            zoomPanel = slide.Find("ZoomPanel");
            zoomSticker = slide.Find("ZoomPanel/ZoomSticker")?.GetComponent<UiImage>();
            // The handler names run against the button names: OnRight steps the index down and
            // OnLeft steps it up.
            slide.Find("ZoomPanel/Previous")?.GetComponent<Button>()?.OnClick.AddListener(OnRight);
            slide.Find("ZoomPanel/Next")?.GetComponent<Button>()?.OnClick.AddListener(OnLeft);
            zoomPanel?.SetActive(false);
            slide.SetActive(false);
        }
        // The downloader sits on an object of its own, so switching the slide off on exit does not
        // switch it off; objectsToDestroy ends it with the profile.
        var loader = new SceneObject(nameof(GalleryDownloaderPreyProfil));
        downloader = loader.AddComponent<GalleryDownloaderPreyProfil>();
        data.objectsToDestroy.Add(loader);
    }

    /// <summary>True in the full-size view.</summary>
    public bool IsZoomed => currentDraw == GalleryDraw.ImageDraw;

    /// <summary>The grid's items, in order.</summary>
    public IReadOnlyList<SceneObject> Items => contentTransform?.SceneObject.Children.ToList() ?? new List<SceneObject>();

    public override void OnEnterState()
    {
        // Anything already under the content must go first, or the items would no longer match the
        // keys by position.
        ClearGrid();
        zoomPanel?.SetActive(false);
        scroll?.SetActive(true);
        slide?.SetActive(true);
        BuildGrid();
        // The report button stays in the top row with the other contact buttons.
    }

    public override void OnExitState()
    {
        // Going through ShowGrid makes the menu bar reload its saved state and puts currentDraw
        // back, so the next entry starts on the grid.
        if (IsZoomed)
            ShowGrid();
        ClearGrid();
        HideWait();
        lastPictureZoom = null;
        zoomPanel?.SetActive(false);
        slide?.SetActive(false);
    }

    /// <summary>Shows picture i at full size: at once when downloaded, else with the overlay until it comes, before the others.</summary>
    public void ShowImage(int index)
    {
        if (downloader == null || index < 0 || index >= downloader.keys.Length)
            return;
        // Set before anything else, because the downloader compares it with the arriving or
        // failing picture to decide whether to call back.
        downloader.currentIndex = index;
        // Does nothing when already zoomed, so stepping between pictures does not save the menu
        // bar a second time.
        SetDraw(GalleryDraw.ImageDraw);
        lastPictureZoom = null;
        string id = downloader.keys[index];
        if (downloader.dictImageGallery.TryGetValue(id, out byte[]? bytes))
        {
            HideWait();
            lastPictureZoom = PictureUtils.CreateGalleryTex(bytes);
            if (zoomSticker != null)
                zoomSticker.Texture = lastPictureZoom;
            return;
        }
        if (zoomSticker != null)
            zoomSticker.Texture = index < stickerTexs.Count ? stickerTexs[index] : null;
        // A picture that was given up is not asked for again here; its sticker stays without an
        // overlay.
        if (downloader.HasFailed(id))
        {
            HideWait();
            return;
        }
        ShowWait();
        // The picture in flight needs no priority. If 2 is being fetched and the user taps 7, then
        // 7 comes next, and after it the first one still missing.
        if (downloader.imageDownloadIndex != index)
            downloader.priorityIndex = index;
        // DownloadImages empties the pictures and failures it holds, so it is called only when the
        // routine has ended. It leaves priorityIndex alone, so the choice made above still counts.
        if (!downloader.IsRunning)
            downloader.DownloadImages(data.dataPlayer?.Id ?? string.Empty, ShowImage, OnImageFailed);
    }

    /// <summary>Next picture, wrapping past the last to the first.</summary>
    public void OnLeft()
    {
        // With 9 pictures, index 8 gives (8 + 1) % 9 = 0. The length check also keeps the modulo
        // from dividing by zero.
        if (IsZoomed && downloader is { keys.Length: > 0 } d)
            ShowImage((d.currentIndex + 1) % d.keys.Length);
    }

    /// <summary>Previous picture, wrapping below the first to the last.</summary>
    public void OnRight()
    {
        // With 9 pictures, index 0 goes to 8. The test is explicit because % would leave -1
        // negative in C#.
        if (IsZoomed && downloader is { keys.Length: > 0 } d)
            ShowImage(d.currentIndex - 1 < 0 ? d.keys.Length - 1 : d.currentIndex - 1);
    }

    /// <summary>Back from the full-size view to the grid.</summary>
    public void ShowGrid() => SetDraw(GalleryDraw.StickerDraw);

    /// <summary>True while this tab holds the waiting overlay up.</summary>
    public bool IsWaiting => waiting;

    /// <summary>
    /// Needs no check of the index: the downloader reports a failure only when it is that of
    /// currentIndex.
    /// </summary>
    private void OnImageFailed(int index)
    {
        // The sticker stays shown in place of the picture that could not be had.
        HideWait();
    }

    private void BuildGrid()
    {
        stickerTexs.Clear();
        var album = root.DicGalleryStickers;
        if (album == null || album.Count == 0)
        {
            contentTransform?.SceneObject.SetActive(false);
            noGalleryText?.SetActive(true);
            return;
        }
        contentTransform?.SceneObject.SetActive(true);
        noGalleryText?.SetActive(false);
        // Keys follow the order in which the dictionary is walked, and i advances even when no
        // item can be made, so every slot is filled.
        var keys = new string[album.Count];
        int i = 0;
        Host host = Host.Current;
        foreach (var (id, bytes) in album)
        {
            keys[i] = id;
            if (contentTransform != null && host.Templates.Contains(PreyProfilTemplates.GalleryStickerPath))
            {
                var item = host.Templates.Instantiate(PreyProfilTemplates.GalleryStickerPath, contentTransform.SceneObject);
                item.Name = "Picture " + i.ToString(CultureInfo.InvariantCulture);
                // Bytes that give no texture get a 1 by 1 one, because skipping the entry would
                // shift every later sticker against its key.
                var texture = PictureUtils.CreateTex(bytes) ?? new Texture2D(1, 1);
                stickerTexs.Add(texture);
                if (item.Find("Image")?.GetComponent<UiImage>() is { } image)
                    image.Texture = texture;
                // The handler needs a copy of its own. All handlers would share i, which ends at
                // album.Count, an index that ShowImage turns away.
                int shown = i;
                item.GetComponent<Button>()?.OnClick.AddListener(() => ShowImage(shown));
            }
            i++;
        }
        if (downloader != null)
        {
            downloader.keys = keys;
            // Loading starts with the grid, before any tap. Once a picture has arrived, a later
            // visit does not start over, which would empty the pictures held; if none ever came,
            // it tries again.
            if (!downloader.HasDownload && !downloader.IsRunning)
                downloader.DownloadImages(data.dataPlayer?.Id ?? string.Empty, ShowImage, OnImageFailed);
        }
    }

    private void ClearGrid()
    {
        if (contentTransform != null)
        {
            // Walks a copy, since detaching a child changes the list of children.
            foreach (SceneObject child in contentTransform.SceneObject.Children.ToList())
            {
                child.GetComponent<Button>()?.OnClick.RemoveAllListeners();
                child.Destroy();
                // Destruction waits for the frame's end; the grid is rebuilt now.
                child.SetParent(null, false);
            }
        }
        stickerTexs.Clear();
    }

    private void SetDraw(GalleryDraw draw)
    {
        // Keeps Save and Reload in pairs: one on the way into the full-size view, one on the way
        // back.
        if (currentDraw == draw)
            return;
        currentDraw = draw;
        if (KMenuBar.Instance is { } bar)
        {
            // A bar that refuses the change is only logged, and the panels below still switch, so
            // the view and currentDraw agree.
            try
            {
                if (draw == GalleryDraw.ImageDraw)
                {
                    // Must come before the back action and the sub menu are changed, as the way
                    // back reloads the bar under this same key.
                    bar.Save(GalleryDrawState);
                    bar.BackBtn.SetAction(ShowGrid);
                    bar.KSubMenu.Clear();
                    bar.KtopBtnLayout.SetActive(false);
                }
                else
                {
                    bar.Reload(GalleryDrawState);
                    bar.KtopBtnLayout.SetActive(true);
                }
            }
            catch (InvalidOperationException e)
            {
                Log.Error("AlbumState : the menu bar could not follow the view", e);
            }
        }
        if (draw == GalleryDraw.StickerDraw)
        {
            lastPictureZoom = null;
            if (zoomSticker != null)
                zoomSticker.Texture = null;
            HideWait();
        }
        scroll?.SetActive(draw == GalleryDraw.StickerDraw);
        zoomPanel?.SetActive(draw == GalleryDraw.ImageDraw);
    }

    private void ShowWait()
    {
        // Stepping from one pending picture to another keeps the single overlay that is already
        // up.
        if (waiting)
            return;
        waiting = true;
        WaitingManager.Instance?.ActiveWait(WaitingManager.baseAlpha);
    }

    private void HideWait()
    {
        if (!waiting)
            return;
        waiting = false;
        WaitingManager.Instance?.UnactiveWait();
    }
}
