namespace Kestrin.Wire.Contract;

/// <summary>
/// A record in a message is broken (missing arrays, duplicate keys, a value that does not parse).
/// The reader yields no record; the caller treats the message as one whose expected keys are missing
/// (a client answers its callback with failure; a server refuses the request).
/// </summary>
public sealed class RecordDecodingException : Exception
{
    public RecordDecodingException(string message)
        : base(message)
    {
    }
}
