namespace Kestrin.Client.Avatar.Customization;

public partial class ThumbnailPage
{
    /// <summary>A thumbnail tapped: the page's part type and the thumbnail's index.</summary>
    public delegate void OnClickThumbnail(AvatarGenerator.AvatarPartType type, int index);
}
