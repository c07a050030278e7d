namespace Kestrin.Wire.Contract;

/// <summary>Pictures: the player's sticker and its gallery.</summary>
public static class PictureCommands
{
    public static readonly CommandParam<byte[]?> Sticker = Param.Bytes("sticker");
    public static readonly CommandParam<IReadOnlyList<string>?> PlayerIds = Param.Texts("playerIds");

    /// <summary>The sticker of the id at index i of "playerIds", under "stkr"+i.</summary>
    public static readonly CommandParam StickerOfIndex = Param.IndexedBytes("stkr");
    public static readonly CommandParam<byte[]?> Image = Param.Bytes("image");
    public static readonly CommandParam<string?> ImageId = Param.Text("imageId");

    /// <summary>Set in a refused "galleryImageAdd" reply when the gallery already holds its nine pictures.</summary>
    public static readonly CommandParam<bool?> GalleryFull = Param.Bool("galleryFull");

    public static readonly ExtensionCommand GalleryPutSticker = new("galleryPutSticker") { Request = [CommonParams.PlayerId, Sticker] };

    public static readonly ExtensionCommand GalleryGetSticker = new("galleryGetSticker")
    {
        Request = [CommonParams.PlayerId],
        ReplyName = "getSticker",
        Reply = [CommonParams.PlayerId, Sticker],
    };

    public static readonly ExtensionCommand GalleryGetStickers = new("galleryGetStickers")
    {
        Request = [PlayerIds, CommonParams.CallbackIndex],
        ReplyName = "getStickers",
        Reply = [PlayerIds, StickerOfIndex, CommonParams.CallbackIndex],
        ByIndex = true,
    };

    /// <summary>Two uploads may be in flight: each answer names the upload it answers by the index it echoes.</summary>
    public static readonly ExtensionCommand GalleryImageAdd = new("galleryImageAdd")
    {
        Request = [CommonParams.PlayerId, Image, Sticker, CommonParams.CallbackIndex],
        ReplyName = "galleryImageAdd",
        Reply = [ImageId, GalleryFull, CommonParams.CallbackIndex],
        ByIndex = true,
    };

    public static readonly ExtensionCommand GalleryImageGetStickers = new("galleryImageGetStickers")
    {
        Request = [CommonParams.PlayerId, CommonParams.ExcludedIds, CommonParams.CallbackIndex],
        ReplyName = "galleryImageGetStickers",
        Reply = [CommonParams.Stickers, CommonParams.CallbackIndex],
        ByIndex = true,
    };

    public static readonly ExtensionCommand GalleryImageRemove = new("galleryImageRemove") { Request = [CommonParams.PlayerId, ImageId] };

    public static readonly ExtensionCommand GalleryImageGetImage = new("galleryImageGetImage")
    {
        Request = [CommonParams.PlayerId, ImageId, CommonParams.CallbackIndex],
        ReplyName = "galleryImageGetImage",
        Reply = [ImageId, Image, CommonParams.CallbackIndex],
        ByIndex = true,
    };
}
