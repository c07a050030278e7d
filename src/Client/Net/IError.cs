namespace Kestrin.Client.Net;

/// <summary>An error passed to observers.</summary>
public interface IError
{
    string GetMessage();
}
