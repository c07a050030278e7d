using System.Diagnostics;

namespace Kestrin.Client.Tests.Social.Push;

/// <summary>
/// A session bus of the test's own: dbus-daemon started on a private socket, its address read from its first line.
/// It is bounded (the daemon runs under `timeout`, so that a test process that dies cannot leave it running) and
/// killed, with its `timeout`, when disposed.
/// </summary>
public sealed class TestSessionBus : IDisposable
{
    /// <summary>The longest a daemon may live, whatever happens to the tests.</summary>
    public const int LifetimeSeconds = 900;

    private readonly Process daemon;

    public TestSessionBus()
    {
        var start = new ProcessStartInfo("timeout")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (string argument in new[] { LifetimeSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "dbus-daemon", "--session", "--print-address", "--nofork" })
            start.ArgumentList.Add(argument);
        daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        string? line;
        try
        {
            line = daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address");
        }
        if (string.IsNullOrWhiteSpace(line))
        {
            string error = daemon.StandardError.ReadToEnd();
            Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address: " + error);
        }
        Address = line.Trim();
    }

    public string Address { get; }

    public void Dispose()
    {
        try
        {
            if (!daemon.HasExited)
                daemon.Kill(entireProcessTree: true);
            daemon.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        daemon.Dispose();
    }
}
