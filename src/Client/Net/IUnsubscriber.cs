namespace Kestrin.Client.Net;

/// <summary>A subscription handle: disposing it ends the subscription.</summary>
public interface IUnsubscriber<T> : IDisposable
{
}
