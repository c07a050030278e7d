namespace com.orvale.sfs.dto;

/// <summary>Holds the current user's sticker: an encoded picture of the avatar's head.</summary>
public class DataGallery
{
    public byte[]? Sticker { get; set; }
}
