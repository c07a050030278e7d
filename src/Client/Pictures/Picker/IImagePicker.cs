using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Picker;

/// <summary>The app's source of outside pictures: the camera, the photo gallery, a web address; and saving into the gallery.</summary>
public interface IImagePicker
{
    void GetImageFromCamera(Action<ImagePickResult> OnGetImage);

    void GetImageFromGallery(Action<ImagePickResult> OnGetImage);

    bool SaveImageToGallery(Texture2D? image, string? name);

    bool SaveImageToGallery(byte[]? image, string? name);

    void SaveScreenshotToGallery(string? name);

    void SaveScreenshotToGallery();

    void GetImageFromURL(string? url, Action<ImagePickResult>? onGetImage);
}
