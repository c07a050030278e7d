using System.Diagnostics;
using Xunit.Sdk;

namespace Kestrin.EndToEnd.Tests.Support;

/// <summary>
/// Bounded waits for events that come over a real socket. Only the bound is real time; no assertion depends on
/// how fast anything is. The bound is generous: a face analysis on a machine busy with other tests can take many
/// seconds, and only a wait that never ends should fail.
/// </summary>
internal static class Waits
{
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(60);

    /// <summary>Runs <paramref name="pump"/> with short sleeps until the condition holds; fails after <see cref="MaxWait"/>.</summary>
    public static void Until(Func<bool> condition, Action pump, string what, Func<string>? details = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > MaxWait)
            {
                string more = details == null ? string.Empty : " " + details();
                throw new XunitException($"Still waiting after {MaxWait.TotalSeconds} s for {what}.{more}");
            }
            pump();
            Thread.Sleep(2);
        }
    }
}
