/*
 * Holds the bytes cached for one image id. The handler replaces an entry rather than editing it:
 * adding or clearing builds a new one that carries over the bytes to keep.
 */
namespace Kestrin.Client.Pictures.Gallery;

public partial class GalleryHandler
{
    /// <summary>One cached entry: the encoded photo, its encoded sticker, or both.</summary>
    public class GalleryImage
    {
        public string? ID;
        public byte[]? image;
        public byte[]? sticker;

        public GalleryImage()
        {
        }

        public GalleryImage(string? id, byte[]? image, byte[]? sticker)
        {
            ID = id;
            this.image = image;
            this.sticker = sticker;
        }

        public string? GetID() => ID;

        public byte[]? GetImage() => image;

        public byte[]? GetSticker() => sticker;
    }
}
