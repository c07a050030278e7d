namespace Kestrin.Engine;

/// <summary>Picture data that could not be read (corrupt, unsupported or too large).</summary>
public sealed class ImageDecodeException : Exception
{
    public ImageDecodeException(string message) : base(message) { }

    public ImageDecodeException(string message, Exception inner) : base(message, inner) { }
}
