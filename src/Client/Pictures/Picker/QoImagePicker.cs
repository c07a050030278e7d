using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Web;

namespace Kestrin.Client.Pictures.Picker;

/// <summary>
/// The client's pictures from outside. On the desktop the gallery is the user's pictures folder, shown by the
/// app's own picker (a picture file dropped onto the window while it is open is taken as the pick); this desktop
/// has no camera, which a camera pick says plainly; pictures by address come over https (or from the local
/// server on this machine), within a size cap and a time limit; saving writes into the pictures folder under the
/// app's name. One camera or gallery pick at a time: a second one while the first is open is refused.
/// </summary>
public class QoImagePicker : IImagePicker
{
    /// <summary>The folder of the gallery the app saves into.</summary>
    public const string AppFolder = "Kestrin";

    public const string NoCameraKey = "ImagePicker.NoCamera";

    /// <summary>A picture fetched by address is refused above this size.</summary>
    public static readonly long MaxDownloadBytes = PictureLimits.Photo.MaxBytes;

    /// <summary>A picture fetched by address must arrive within this time.</summary>
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(20);

    /// <summary>The callback of the camera or gallery pick in progress; none when no pick is open.</summary>
    protected Action<ImagePickResult>? OnGetImage;

    private ImagePickerPanel? panel;

    public bool IsPicking => OnGetImage != null;

    public virtual void GetImageFromCamera(Action<ImagePickResult> OnGetImage) =>
        GetImageFromCamera(OnGetImage, GameManager.Instance?.CurrentPlayer?.DataProfile?.Gender);

    /// <summary>There is no camera on this desktop: the user is told so, and the pick fails at once.</summary>
    public virtual void GetImageFromCamera(Action<ImagePickResult> OnGetImage, object? gender)
    {
        Log.Warning("QoImagePicker : this desktop has no camera; pick a photo from the gallery instead");
        if (PopupManager.Instance is { } popups)
            popups.ShowPopup(GenericPopup.PopupType.Info, LocalizationTable.Current.Get(NoCameraKey), false);
        Deliver(OnGetImage, new ImagePickResult(null));
    }

    public virtual void GetImageFromGallery(Action<ImagePickResult> OnGetImage) =>
        GetImageFromGallery(OnGetImage, GameManager.Instance?.CurrentPlayer?.DataProfile?.Gender);

    /// <summary>Opens the picker over the pictures folder; the chosen picture, or none when cancelled, is called back once.</summary>
    public virtual void GetImageFromGallery(Action<ImagePickResult> OnGetImage, object? gender)
    {
        ArgumentNullException.ThrowIfNull(OnGetImage);
        if (this.OnGetImage != null)
        {
            // The open pick keeps its own answer; this one fails at once rather than taking it.
            Log.Warning("QoImagePicker : a pick is already open; this one is refused");
            Deliver(OnGetImage, new ImagePickResult(null));
            return;
        }
        this.OnGetImage = OnGetImage;
        panel = ImagePickerPanel.Open(PicturesFolder.Current, OnPicked);
    }

    /// <summary>The open picker, while a gallery pick is open.</summary>
    public ImagePickerPanel? Panel => panel;

    public virtual bool SaveImageToGallery(Texture2D? image, string? name)
    {
        if (image == null)
            return false;
        return PicturesFolder.Current.Save(image.EncodePng(), name, AppFolder, ".png") != null;
    }

    public virtual bool SaveImageToGallery(byte[]? image, string? name)
    {
        if (image is not { Length: > 0 })
            return false;
        return PicturesFolder.Current.Save(image, name, AppFolder, ExtensionOf(image)) != null;
    }

    public virtual void SaveScreenshotToGallery(string? name) => SaveScreenshotToGallery();

    /// <summary>Saves the next frame the window draws into the gallery.</summary>
    public virtual void SaveScreenshotToGallery()
    {
        var host = Host.Current;
        ScreenCaptureRequests.For(host).Request(host, shot =>
        {
            if (shot == null)
                Log.Warning("QoImagePicker : there is no screen to save");
            else
                PicturesFolder.Current.Save(shot.EncodePng(), null, AppFolder, ".png");
        });
    }

    /// <summary>
    /// Downloads the picture at <paramref name="url"/> and calls back once with it, or with a failed result when
    /// the address is not usable (not absolute, not https and not the local server), the download fails, takes too
    /// long, is too large or is not a picture.
    /// </summary>
    public virtual void GetImageFromURL(string? url, Action<ImagePickResult>? onGetImage)
    {
        if (!StringUtils.IsValidUrl(url) || !IsAllowedAddress(url!))
        {
            if (StringUtils.IsValidUrl(url))
                Log.Warning("QoImagePicker : pictures come over https or from the local server only; " + WebAddressForLog(url!) + " is refused");
            Deliver(onGetImage, new ImagePickResult(null));
            return;
        }
        Downloads.GetPicture(url!, result =>
        {
            if (!result.Success)
                Log.Info("QoImagePicker : " + result.Error);
            Deliver(onGetImage, new ImagePickResult(result.Success ? result.Value : null));
        });
    }

    /// <summary>https anywhere; plain http only to this machine (the local server).</summary>
    public static bool IsAllowedAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
            return false;
        if (uri.Scheme == Uri.UriSchemeHttps)
            return true;
        return uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }

    /// <summary>The current host's downloader of pictures, with the picker's caps.</summary>
    internal static WebRequests Downloads => Host.Current.Services.Get<PictureDownloads>().Requests;

    private void OnPicked(Texture2D? picture)
    {
        var callback = OnGetImage;
        OnGetImage = null;
        panel = null;
        Deliver(callback, new ImagePickResult(picture));
    }

    private static void Deliver(Action<ImagePickResult>? callback, ImagePickResult result)
    {
        if (callback == null)
            return;
        try
        {
            callback(result);
        }
        catch (Exception e)
        {
            Log.Error("QoImagePicker : the receiver of a picture failed", e);
        }
    }

    private static string ExtensionOf(byte[] data) =>
        data.Length > 3 && data[0] == 0x89 && data[1] == (byte)'P' ? ".png"
        : data.Length > 2 && data[0] == 0xFF && data[1] == 0xD8 ? ".jpg"
        : ".bin";

    private static string WebAddressForLog(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) ? uri.GetLeftPart(UriPartial.Path) : "(invalid address)";

    private sealed class PictureDownloads : IDisposable, IHostService<PictureDownloads>
    {
        /// <summary>How a host makes its own.</summary>
        public static PictureDownloads Create(Host host) => new(host);

        public PictureDownloads(Host host) =>
            Requests = new WebRequests(new WebRequestOptions { Timeout = DownloadTimeout, MaxBodyBytes = MaxDownloadBytes }, host);

        public WebRequests Requests { get; }

        public void Dispose() => Requests.Dispose();
    }
}
