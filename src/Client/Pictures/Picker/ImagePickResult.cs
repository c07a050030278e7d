using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Picker;

/// <summary>The outcome of a pick or a download: the picture (owned by the receiver), or none when it failed or was cancelled.</summary>
public class ImagePickResult
{
    public Texture2D? image;

    public ImagePickResult(Texture2D? image) => this.image = image;

    public bool IsSucceeded => image != null;

    public bool IsFailed => !IsSucceeded;

    public Texture2D? Image => image;
}
