using System.Collections;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Profile;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Input;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Pictures.Gallery;

/// <summary>
/// The photo viewer: one photo of the album full page, with side buttons to delete it or share it, and paging to
/// the previous and next photo by a drag sideways or the arrow keys. A photo not cached yet is fetched from the
/// server, the background fetch paused meanwhile. On the desktop sharing saves the photo into the pictures folder
/// and puts it on the clipboard, or opens its folder, and says which.
/// </summary>
public class StateShow : AbstractState
{
    public const string HelpKey = "Gallery.ShowPicture.Help";
    public const string AskDeleteKey = "Gallery.AskDelete";
    public const string NotFoundKey = "Gallery.ShowPicture.NotFound";
    public const string NotFoundLog = "No Image Found";
    public const string DeleteName = "Delete";
    public const string ShareName = "Share";
    public const string PagingRoutine = "AllowPaging";

    /// <summary>What the user is told after a share, by how it went.</summary>
    public static readonly IReadOnlyDictionary<SharedBy, string> SharedKeys = new Dictionary<SharedBy, string>
    {
        [SharedBy.Clipboard] = "Gallery.Share.Clipboard",
        [SharedBy.Folder] = "Gallery.Share.Folder",
        [SharedBy.PathCopied] = "Gallery.Share.PathCopied",
        [SharedBy.Saved] = "Gallery.Share.Saved",
        [SharedBy.Nothing] = "Gallery.Share.Failed",
    };

    /// <summary>Id of the photo shown or being fetched; shared by every viewer of the current host's app.</summary>
    public static string? currentID
    {
        get => Host.Current.Services.Get<Shown>().Id;
        set => Host.Current.Services.Get<Shown>().Id = value;
    }

    public SceneObject? uiParent;
    public SceneObject? pageParent;
    public SceneObject? imageDisplayed;
    public Texture2D? currentTexture;
    public readonly StateProfilGallery.DataGallery data;
    public bool isSwipePermitted = true;

    private readonly StateMachine galleryMachine;
    private readonly SceneObject? message;
    private readonly GalleryPage? routines;
    private TouchGestures? gestures;
    private int fetches;

    public StateShow(StateMachine galleryMachine, SceneObject uiParent, StateProfilGallery.DataGallery data)
    {
        this.galleryMachine = galleryMachine ?? throw new ArgumentNullException(nameof(galleryMachine));
        this.uiParent = uiParent ?? throw new ArgumentNullException(nameof(uiParent));
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        pageParent = uiParent.Find(GalleryScreen.PageSharePath);
        imageDisplayed = pageParent?.Find(GalleryScreen.DisplayPath);
        message = pageParent?.Find(GalleryScreen.MessagePath);
        routines = pageParent?.GetOrAddComponent<GalleryPage>();
        pageParent?.SetActive(false);
    }

    /// <summary>How the last share went; none before one.</summary>
    public SharedBy? LastShare { get; private set; }

    /// <summary>Replaces the desktop's sharing, for tests.</summary>
    public PictureSharing? sharing;

    public bool IsPageShown => pageParent is { IsDestroyed: false, ActiveSelf: true };

    public override void OnEnterState()
    {
        pageParent?.SetActive(true);
        InitMenuBar();
        gestures = TouchGestures.For(Host.Current);
        gestures.Swipe += OnSwipe;
        if (routines != null)
            routines.KeyPressed += OnKey;
        data.Wait();
        SetGesturePatches(false);
        if (Camera.Main is { } main)
            main.ClearColor = CurrentTheme.Get().MainBackground;
        DisplayPic(data.ID, data.texDisplayed);
        data.ID = null;
        uiParent?.Find(GalleryScreen.SubViewName)?.SetActive(false);
    }

    public override void OnExitState()
    {
        DestroyShown();
        if (pageParent is { IsDestroyed: false })
            pageParent.SetActive(false);
        routines?.StopAllRoutines();
        data.StopWaiting();
        SetGesturePatches(true);
        if (gestures != null)
            gestures.Swipe -= OnSwipe;
        gestures = null;
        if (routines != null)
            routines.KeyPressed -= OnKey;
        ResumeDownloader();
    }

    public void DisplayPic(string? id, Texture2D? texture)
    {
        data.Wait();
        currentID = id;
        pageParent?.SetActive(true);
        if (texture != null)
        {
            ShowTexture(texture);
            return;
        }
        if (id == null)
        {
            Log.Error("ID and tex are null");
            Fail();
            return;
        }
        if (GameManager.Instance?.GalleryHandler is { } handler && handler.HasImage(id, out byte[]? bytes))
        {
            if (PictureUtils.CreateGalleryTex(bytes) is { } cached)
            {
                cached.Name = "PicDisplayed";
                ShowTexture(cached);
            }
            else
                Fail();
            return;
        }
        // The background fetch waits while this one is asked, so that the photo looked at comes first.
        GalleryDownloader.instance?.SetDownloadActive(false);
        int fetch = ++fetches;
        GalleryUtils.GalleryGetImage(id, (ok, values) => GalleryGetImageCallback(fetch, ok, values));
    }

    public void GalleryGetImageCallback(bool success, List<object?> values) => GalleryGetImageCallback(fetches, success, values);

    public void OnClickDeletePictureButton()
    {
        if (currentID == null)
            return;
        PopupManager.Instance?.ShowDialogPopup(Text(AskDeleteKey), OnClickYesNo, null, null, true);
    }

    public void OnClickYesNo(bool yes)
    {
        if (!yes || currentID is not { } id)
            return;
        GameManager.Instance?.GalleryHandler?.RemoveImage(id);
        GalleryUtils.GalleryRemoveImage(id);
        DestroyShown();
        galleryMachine.SetState(nameof(StateProfilGallery.States.Icon));
    }

    /// <summary>The desktop's share: the shown photo saved and put on the clipboard, or its folder opened; the user is told which.</summary>
    public void OnClickShareButton()
    {
        if (currentTexture == null)
            return;
        var share = sharing ?? new PictureSharing(PicturesFolder.Current, EventSystem.Current?.Clipboard);
        string name = "Kestrin_" + (currentID ?? "photo");
        var (how, file) = share.Share(currentTexture.EncodePng(), name, QoImagePicker.AppFolder);
        LastShare = how;
        string text = Text(SharedKeys[how]);
        if (file != null)
            text = string.Format(System.Globalization.CultureInfo.CurrentCulture, text, Path.GetDirectoryName(file));
        PopupManager.Instance?.ShowPopup(how == SharedBy.Nothing ? GenericPopup.PopupType.Error : GenericPopup.PopupType.Info, text, false);
    }

    public void OnClickBackButton() => galleryMachine.SetState(nameof(StateProfilGallery.States.Icon));

    public void OnSwipeRight() => Page(-1);

    public void OnSwipeLeft() => Page(+1);

    /// <summary>
    /// Pages while the viewer is shown over a non-empty album and the last photo has settled; the ids wrap around.
    /// </summary>
    public void Page(int step)
    {
        if (!IsPageShown || !isSwipePermitted || galleryMachine.CurrentKeyState != nameof(StateProfilGallery.States.Show))
            return;
        if (GameManager.Instance?.GalleryHandler?.GetKeys() is not { Length: > 0 } keys)
            return;
        isSwipePermitted = false;
        data.Wait();
        int i = currentID == null ? -1 : Array.IndexOf(keys, currentID);
        string next = step < 0
            ? keys[i <= 0 ? keys.Length - 1 : i - 1]
            : keys[i < 0 || i >= keys.Length - 1 ? 0 : i + 1];
        DisplayPic(next, null);
    }

    private void GalleryGetImageCallback(int fetch, bool success, List<object?> values)
    {
        // An answer for a photo paged past, or for a viewer already left, is dropped.
        if (fetch != fetches || !IsPageShown)
            return;
        if (!success || values.Count < 2 || values[1] is not byte[] bytes)
        {
            Fail();
            return;
        }
        if (values[0] is string id)
            currentID = id;
        if (PictureUtils.CreateGalleryTex(bytes) is { } fetched)
        {
            fetched.Name = "PicShowed";
            ShowTexture(fetched);
        }
        else
            Fail();
    }

    private void ShowTexture(Texture2D texture)
    {
        if (!ReferenceEquals(currentTexture, texture))
            DestroyShown();
        currentTexture = texture;
        if (imageDisplayed != null)
        {
            imageDisplayed.GetComponent<UiImage>()!.Texture = PictureUtils.ConvertTexture2DToSprite(texture).Texture;
            imageDisplayed.Name = currentID ?? "Null";
            imageDisplayed.SetActive(true);
            imageDisplayed.Parent?.Parent?.SetActive(true);
        }
        message?.SetActive(false);
        ResumeDownloader();
        Settle();
    }

    /// <summary>The photo cannot be shown: the page says so, and neither the overlay nor the background fetch stays held.</summary>
    private void Fail()
    {
        Log.Warning(NotFoundLog);
        DestroyShown();
        imageDisplayed?.SetActive(false);
        if (message != null)
        {
            message.SetActive(true);
            if (message.GetComponent<UiText>() is { } line)
                line.Text = Text(NotFoundKey);
        }
        ResumeDownloader();
        Settle();
    }

    private void Settle()
    {
        if (routines == null)
        {
            data.StopWaiting();
            isSwipePermitted = true;
            return;
        }
        routines.StopRoutine(PagingRoutine);
        routines.StartRoutine(PagingRoutine, AllowPaging());
    }

    private IEnumerator AllowPaging()
    {
        data.StopWaiting();
        yield return Wait.Seconds(0.1f);
        isSwipePermitted = true;
    }

    private static void ResumeDownloader()
    {
        if (GalleryDownloader.instance is { isDownloadPermitted: false } downloader)
            downloader.SetDownloadActive(true);
    }

    private void DestroyShown()
    {
        currentTexture = null;
        if (imageDisplayed?.GetComponent<UiImage>() is { } image)
            image.Texture = null;
    }

    private void OnSwipe(GestureInfo swipe)
    {
        if (swipe.SwipeDirection == SwipeDirection.Right)
            OnSwipeRight();
        else if (swipe.SwipeDirection == SwipeDirection.Left)
            OnSwipeLeft();
    }

    private void OnKey(Key key)
    {
        if (key == Key.Left)
            OnSwipeRight();
        else if (key == Key.Right)
            OnSwipeLeft();
    }

    private static void SetGesturePatches(bool active)
    {
        foreach (var patch in Host.Current.FindComponents<SimpleGesturePatch>(includeInactive: true))
            patch.SetSimpleGestureActive(active);
    }

    /// <summary>
    /// The bar of a full gallery page (the viewer, the studio): the profile's tabs kept aside, no bottom bar, an
    /// empty see-through top bar with a back button, an empty side column, which it returns.
    /// </summary>
    public static KSideBtnLayout SetFullPageBar(KMenuBar bar, Action onBack)
    {
        ArgumentNullException.ThrowIfNull(bar);
        bar.KSubMenu.Save(StateIcon.ProfilTabs);
        bar.KSubMenu.Clear();
        bar.MenuSetActive(false);
        bar.KTitle.SetMainTitle(string.Empty);
        bar.KtopMenu.SetActive(true);
        bar.KtopMenu.SetVisibility(false);
        bar.BackBtn.SetAction(onBack);
        bar.KsideBtnLayout.Clear();
        return bar.KsideBtnLayout;
    }

    private void InitMenuBar()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            var t = CurrentTheme.Get();
            var side = SetFullPageBar(bar, OnClickBackButton);
            side.SetHelpBtn(Text(HelpKey), t.SideBtnNegate, HelpBubbleHandler.HelpKeys.ShowPicture);
            side.AddButton(OnClickDeletePictureButton, GalleryIcons.Get(GalleryIcons.Trash), DeleteName, t.SideBtnNegate);
            side.AddButton(OnClickShareButton, GalleryIcons.Get(GalleryIcons.Share), ShareName, t.SideBtnNegate);
            side.SetImageColor(DeleteName, t.SideBtn);
            side.SetImageColor(ShareName, t.SideBtn);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("StateShow : the menu bar could not be set up", e);
        }
    }

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    private sealed class Shown : IHostService<Shown>
    {
        public string? Id { get; set; }

        public static Shown Create(Host host) => new();
    }
}
