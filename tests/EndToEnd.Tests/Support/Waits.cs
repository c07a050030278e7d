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

    /// <summary>
    /// Runs <paramref name="step"/>, a frame of <paramref name="frame"/> seconds of the app's clock, until the condition
    /// holds, never letting that clock run ahead of the wall, as in the window: a time-out of the app (a request's
    /// 30 s, the relog's 5 s) cannot run out before the server has had as long in real time, however busy the
    /// machine. Fails after <see cref="MaxWait"/>.
    /// </summary>
    public static void UntilStepped(Func<bool> condition, Action step, float frame, string what, Func<string>? details = null)
    {
        var clock = Stopwatch.StartNew();
        double stepped = 0;
        while (!condition())
        {
            if (clock.Elapsed > MaxWait)
            {
                string more = details == null ? string.Empty : " " + details();
                throw new XunitException($"Still waiting after {MaxWait.TotalSeconds} s for {what}.{more}");
            }
            step();
            stepped += frame;
            do
                Thread.Sleep(1);
            while (clock.Elapsed.TotalSeconds < stepped);
        }
    }
}
