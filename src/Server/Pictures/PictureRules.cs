namespace Kestrin.Server.Pictures;

/// <summary>What the server accepts as a picture in a request.</summary>
public static class PictureRules
{
    /// <summary>The largest picture one request carries: the app re-encodes its pictures until they fit.</summary>
    public const int MaxBytes = 500_000;

    public static bool IsAcceptable(byte[]? picture) => picture is { Length: > 0 and <= MaxBytes };

    public static string TooLargeMessage(string what) => $"The {what} is larger than {MaxBytes} bytes.";
}
