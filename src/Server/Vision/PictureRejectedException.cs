namespace Kestrin.Server.Vision;

/// <summary>A picture that cannot be analysed: not a picture, cut short, or too large. The message is for the caller.</summary>
public sealed class PictureRejectedException(string message) : Exception(message);
