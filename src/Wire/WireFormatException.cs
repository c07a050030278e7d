namespace Kestrin.Wire;

/// <summary>
/// The codec's one error: the bytes are not a valid frame (or a value cannot be put on the wire).
/// A connection that sees it should be closed; the process goes on.
/// </summary>
public sealed class WireFormatException : Exception
{
    public WireFormatException()
        : base("Invalid wire data.")
    {
    }

    public WireFormatException(string message)
        : base(message)
    {
    }

    public WireFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
