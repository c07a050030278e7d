namespace Kestrin.Wire.Bundles;

/// <summary>
/// The bundle reader's one error: the bytes are not a valid bundle (bad header, a manifest that does not describe
/// the data, an unsafe path, a file whose SHA-256 does not match). Nothing of such a bundle is used.
/// </summary>
public sealed class BundleFormatException : Exception
{
    public BundleFormatException()
        : base("Invalid bundle.")
    {
    }

    public BundleFormatException(string message)
        : base(message)
    {
    }

    public BundleFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
