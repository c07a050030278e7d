/*
 * Takes one account through registration, login, a pause and the login after it, then searches the
 * log lines of both sides for the password and its digest. The search comes after the last loading
 * and one more round trip, so that the lines of the whole flow are in.
 */
using Kestrin.Client.Net;
using Kestrin.EndToEnd.Tests.Support;

namespace Kestrin.EndToEnd.Tests.Link;

/// <summary>The typed password and its digest never reach a log, on either side of the link.</summary>
public sealed class LinkSecretTests : IDisposable
{
    private const string Name = "Solenn";
    private const string Email = "solenn@example.org";
    private const string Password = "Quartz-Meadow-4417";

    /// <summary>
    /// Made first and disposed last, so it is listening for the whole life of the app.
    /// </summary>
    private readonly ClientLogLines clientLog = new();
    private readonly LoopbackServer server = new();
    private readonly AppClient app;

    public LinkSecretTests()
    {
        app = new AppClient(server.Port);
    }

    public void Dispose()
    {
        app.Dispose();
        server.Dispose();
        clientLog.Dispose();
    }

    [Fact]
    public void NoLogLineHoldsThePasswordOrItsDigestAcrossRegisterLoginAndPauseResume()
    {
        string digest = EncodingUtils.encodeMd5(Password);
        int refreshed = 0;
        app.Connection.AfterRelog += () => refreshed++;

        app.RegisterAndLogIn(Name, Email, Password);
        app.Host.NotifyPause(true);
        app.Host.NotifyPause(false);
        app.WaitUntil(() => refreshed > 0, "the login again after the pause");
        app.RoundTrip();

        // The logs did follow the flow: the check below is not run on empty logs.
        Assert.Contains(server.Log.Lines, l => l.Contains("registered", StringComparison.Ordinal));
        // One login by hand and one from the resume make 2.
        Assert.Equal(2, server.Log.Count("logged into \"Orvale\""));
        Assert.NotEmpty(clientLog.Lines);

        foreach (string secret in new[] { Password, digest })
        {
            // Case is ignored so that a digest written in capitals is found too.
            Assert.DoesNotContain(clientLog.Lines, l => l.Contains(secret, StringComparison.OrdinalIgnoreCase));
            Assert.DoesNotContain(server.Log.Lines, l => l.Contains(secret, StringComparison.OrdinalIgnoreCase));
        }
    }
}
