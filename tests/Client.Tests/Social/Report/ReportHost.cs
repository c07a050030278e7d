using Kestrin.Client.Tests.Link;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine.Net;

namespace Kestrin.Client.Tests.Social.Report;

/// <summary>
/// A stepped host with the app's managers, the waiting overlay among them, and a logged-in player; what the connection
/// sends is captured with whether the overlay was up at that moment.
/// </summary>
internal sealed class ReportHost : ManagersHost
{
    public ReportHost(bool loggedIn = true)
        : base("kestrin-report-", static host => RegisterAppScenes(host), serverPort: null, capture: true)
    {
        if (loggedIn)
            Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
        Sfs.SendOverride = request =>
        {
            Sent.Add(request);
            WaitingAtSend.Add(Waiting.IsWaiting);
            return true;
        };
        Step();
    }

    /// <summary>For each request sent, whether the waiting overlay was shown as it went.</summary>
    public List<bool> WaitingAtSend { get; } = new();

    public IEnumerable<ExtensionRequest> Reports => Extensions.Where(e => e.Command == "reportAdd");
}
