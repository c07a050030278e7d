namespace Kestrin.Server.Pictures;

/// <summary>
/// A kind of picture players upload and other players are served, with its caps. The caps follow what the app
/// makes (and what it accepts from others) with room to spare, so that its own uploads always pass.
/// </summary>
public sealed record PictureKind(string Name, int MaxSide, long MaxPixels)
{
    /// <summary>A gallery photo: the app sends 1536 x 2048, and takes up to 4096 a side from other players.</summary>
    public static readonly PictureKind Photo = new("photo", 4096, 4096L * 4096);

    /// <summary>A sticker or a gallery preview: the app makes 128 x 128 and 192 x 256, and takes up to 512 a side.</summary>
    public static readonly PictureKind Sticker = new("sticker", 512, 512L * 512);

    /// <summary>The face texture of an avatar: the app makes 512 x 512.</summary>
    public static readonly PictureKind FaceTexture = new("face texture", 1024, 1024L * 1024);

    /// <summary>The photo a face was taken from, kept for its owner.</summary>
    public static readonly PictureKind FacePhoto = new("face photo", 4096, 4096L * 4096);
}
