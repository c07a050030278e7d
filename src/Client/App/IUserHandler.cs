namespace Kestrin.Client.App;

/// <summary>
/// A per-user handler that a feature declares in its own file, so that a new one edits no list of the game manager:
/// <see cref="GameManager.Handler{T}"/> makes it on first use for the logged-in user, a logout drops it (disposed when
/// disposable) and so does a disconnection when <see cref="RenewedOnDisconnect"/> says so.
/// </summary>
public interface IUserHandler<TSelf> where TSelf : class, IUserHandler<TSelf>
{
    /// <summary>True when a disconnection renews it, as it does the help, gallery, contacts and alert handlers.</summary>
    static virtual bool RenewedOnDisconnect => false;

    static abstract TSelf Create(GameManager manager);
}
