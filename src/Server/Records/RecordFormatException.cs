namespace Kestrin.Server.Records;

/// <summary>A record in a request that is not in the record form, or holds a value of the wrong form.</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException(string message)
        : base(message)
    {
    }
}
