namespace Kestrin.Engine;

/// <summary>
/// A service that says, in its own file, how a host makes it: <see cref="HostServices.Get{T}"/> calls
/// <see cref="Create"/> once per host unless the composition root set another (a fake in a test). A feature adds
/// its services this way and edits no central list.
/// </summary>
public interface IHostService<TSelf> where TSelf : class, IHostService<TSelf>
{
    static abstract TSelf Create(Host host);
}
