/*
 * Checks which addresses UrlOpener.Open accepts and what it would start for them. The constructor
 * installs a Launcher that records the start info instead of starting a process, so a refusal
 * shows as an empty list. Both tests go through the local Open, which makes this instance's host
 * current first.
 */
using System.Diagnostics;
using Kestrin.Engine.Device;

namespace Kestrin.Engine.Tests.Services;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly List<ProcessStartInfo> started = new();
    private readonly Host host = new();

    public UrlOpenerTests()
    {
        UrlOpener.Launcher = start =>
        {
            // Nothing is started during the tests; returning true stands for a launch that worked.
            started.Add(start);
            return true;
        };
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("market://details?id=com.kestrin.app")]
    [InlineData("example.com")]
    [InlineData("")]
    public void Other_schemes_are_refused_and_logged(string url)
    {
        string marker = "UrlOpener: refused to open \"" + url + "\"";
        using var log = new LogCapture(marker);

        Assert.False(Open(url));

        Assert.Empty(started);
        Assert.Equal(1, log.Count(LogLevel.Error, marker));
    }

    /// <summary>
    /// In the first case only the spaces are escaped, so ";", "&amp;" and "$(id)" must reach the
    /// opener as plain characters of a single argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a b?q=1;rm -rf /&x=$(id)", "https://example.com/a%20b?q=1;rm%20-rf%20/&x=$(id)")]
    [InlineData("http://example.com/", "http://example.com/")]
    [InlineData("mailto:help@example.com", "mailto:help@example.com")]
    public void Accepted_addresses_go_to_the_opener_as_one_argument_without_a_shell(string url, string argument)
    {
        Assert.True(Open(url));

        ProcessStartInfo start = Assert.Single(started);
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(argument, start.FileName);
            return;
        }
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal([argument], start.ArgumentList);
        // ProcessStartInfo takes either Arguments or ArgumentList, so the string form must stay
        // empty.
        Assert.Equal("", start.Arguments);
    }

    // The opener's seam is the host's: the body may run on another thread than the constructor.
    private bool Open(string url)
    {
        host.MakeCurrent();
        return UrlOpener.Open(url);
    }
}
