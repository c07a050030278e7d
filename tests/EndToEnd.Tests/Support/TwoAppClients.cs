namespace Kestrin.EndToEnd.Tests.Support;

/// <summary>
/// Two whole app clients, each on a host of its own with its own stored files, stepped side by side in one
/// process against one loopback server: two users on two devices.
/// </summary>
internal sealed class TwoAppClients : IDisposable
{
    public TwoAppClients()
    {
        Server = new LoopbackServer();
        First = new AppClient(Server.Port);
        Second = new AppClient(Server.Port);
    }

    public LoopbackServer Server { get; }

    public AppClient First { get; }

    public AppClient Second { get; }

    /// <summary>One frame of each client, the first one's first.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            First.Step();
            Second.Step();
        }
    }

    /// <summary>Steps both, their clocks kept behind the wall, until the condition holds; fails after <see cref="Waits.MaxWait"/>.</summary>
    public void WaitUntil(Func<bool> condition, string what) => Waits.UntilStepped(condition, () => Step(), AppClient.Frame, what, Describe);

    /// <summary>Both clients' first frames connect them as guests; done when both guests have joined a room.</summary>
    public void ConnectBothAsGuests()
    {
        Step();
        WaitUntil(() => First.Connection.IsInAnyRoom() && Second.Connection.IsInAnyRoom(), "both guests to join a room");
    }

    public void Dispose()
    {
        Second.Dispose();
        First.Dispose();
        Server.Dispose();
    }

    private string Describe() =>
        $"First: {First.Connection.StateOfConnection}, logged {First.Connection.IsLogged()}; "
        + $"second: {Second.Connection.StateOfConnection}, logged {Second.Connection.IsLogged()}";
}
