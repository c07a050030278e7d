using Kestrin.Engine;

namespace Kestrin.Client.Pictures;

/// <summary>
/// Caps on pictures that come from other players (through the server or a web address), checked before a single
/// pixel is decoded: a forged or oversized picture must not exhaust memory or stall the frame.
/// </summary>
public readonly record struct PictureLimits(int MaxBytes, int MaxSide, long MaxPixels)
{
    /// <summary>A player's sticker: a small JPEG portrait.</summary>
    public static readonly PictureLimits Sticker = new(256 * 1024, 512, 512L * 512);

    /// <summary>A gallery photo or another shared picture.</summary>
    public static readonly PictureLimits Photo = new(8 * 1024 * 1024, 4096, 4096L * 4096);

    /// <summary>The user's own photo from the gallery or dropped onto the window: a camera's full-size picture.</summary>
    public static readonly PictureLimits OwnPhoto = new(40 * 1024 * 1024, 8192, 48L * 1024 * 1024);

    /// <summary>Null when the bytes may be decoded; else why not.</summary>
    public string? Check(byte[]? data)
    {
        if (data == null || data.Length == 0)
            return "The picture is empty.";
        if (data.Length > MaxBytes)
            return $"The picture has {data.Length} bytes, more than the {MaxBytes} allowed.";
        StbImageSharp.ImageInfo? info;
        try
        {
            info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(data, writable: false));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "The picture's header cannot be read: " + e.Message;
        }
        if (info == null)
            return "The picture is not in a known format or is corrupt.";
        int w = info.Value.Width, h = info.Value.Height;
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
            return $"The picture is {w} x {h} pixels, larger than the {MaxSide} per side and {MaxPixels} in all allowed.";
        return null;
    }

    /// <summary>The decoded picture, or null (with the reason) when it is over the caps or does not decode.</summary>
    public Texture2D? TryDecode(byte[]? data, out string? error)
    {
        error = Check(data);
        if (error != null)
            return null;
        try
        {
            return Texture2D.Decode(data!);
        }
        catch (ImageDecodeException e)
        {
            error = e.Message;
            return null;
        }
    }
}
