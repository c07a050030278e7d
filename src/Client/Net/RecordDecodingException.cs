/// <summary>
/// A record in a server message is broken (missing arrays, duplicate keys, a value that does not parse).
/// The reader yields no record; the caller treats the message as one whose expected keys are missing.
/// </summary>
public sealed class RecordDecodingException : Exception
{
    public RecordDecodingException(string message)
        : base(message)
    {
    }
}
