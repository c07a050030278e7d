namespace Kestrin.Client.App.Login;

/// <summary>
/// A login handed to the app by the local server running in its own process (a simulated player's name and a
/// one-time token in place of the password digest): the login page uses it once instead of the stored login, and
/// it is never stored.
/// </summary>
public sealed record OneTimeLogin(string UserName, string Token)
{
    /// <summary>The text of this login for logs: the name only.</summary>
    public override string ToString() => "OneTimeLogin { UserName = " + UserName + " }";
}
