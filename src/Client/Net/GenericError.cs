/*
 * Fixes its text at construction by putting "Error: " before the message; null leaves just that
 * prefix.
 */
namespace Kestrin.Client.Net;

/// <summary>An error with a message.</summary>
public class GenericError : IError
{
    private readonly string msg;

    public GenericError(string? msg)
    {
        this.msg = "Error: " + msg;
    }

    public override string ToString() => msg;

    public virtual string GetMessage() => msg;
}
