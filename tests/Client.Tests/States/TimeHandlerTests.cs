/*
 * Steps a host's clock by hand to check the timer service: when timers tick, finish and leave the
 * list, what their texts say, and when one-shot waits fire. Timers are added by absolute end time,
 * and the host's device time is a fixed start plus the stepped clock, so results don't depend on
 * the real date. Actions record into local lists and counters, which the assertions read between
 * steps. The culture choice is checked by direct calls, and the English date form on a full app
 * host.
 */
using Kestrin.Client.App.Timers;
using Kestrin.Client.Tests.App;
using Kestrin.Engine;
using Kestrin.Engine.Device;

namespace Kestrin.Client.Tests.States;

/// <summary>Countdown timers ticked once a second on the stepped clock, their texts, and the one-shot waits.</summary>
public sealed class TimeHandlerTests
{
    /// <summary>
    /// Ten steps of this length make one second, so ten steps bring one tick.
    /// </summary>
    private const float Tenth = 0.1f;

    [Fact]
    public void ATimerTicksEverySecondWithItsTextAndFinishesOnceAtTheFirstTickAfterItsEnd()
    {
        using var host = new TimerHost();
        var texts = new List<string>();
        int finished = 0;
        // The end falls between two ticks: those at 1, 2 and 3 s only update the text, and the one
        // at 4 s finishes the timer.
        TimeHandler.QoTimer timer = host.Timers.AddTime(host.Now.AddSeconds(3.5), () => finished++);
        timer.onUpdate = texts.Add;

        host.Step(9, Tenth);
        Assert.Empty(texts);
        host.Step(1, Tenth);
        Assert.Equal(new[] { "1 min left" }, texts);

        host.Step(20, Tenth);
        Assert.Equal(3, texts.Count);
        Assert.Equal(0, finished);
        Assert.Contains(timer, host.Timers.Timers);

        // The fourth tick, at 4 s, is the first after the end.
        host.Step(10, Tenth);
        Assert.Equal(1, finished);
        // Still three: the finishing tick calls the finish action without a last text update.
        Assert.Equal(3, texts.Count);
        Assert.DoesNotContain(timer, host.Timers.Timers);
        Assert.Null(timer.onFinish);
        Assert.Null(timer.onUpdate);

        host.Step(30, Tenth);
        Assert.Equal(1, finished);
        // Removing a timer that has already finished and left the list must do no harm.
        host.Timers.RemoveTime(timer);
    }

    [Fact]
    public void TimersExpiringInOneTickEachFinishOnceAndTheOthersKeepTheirOrder()
    {
        using var host = new TimerHost();
        var finished = new List<string>();
        TimeHandler.QoTimer Add(string name, double seconds) => host.Timers.AddTime(host.Now.AddSeconds(seconds), () => finished.Add(name));
        // An end already past is accepted, and its finish is expected with the others by the first
        // tick.
        var past = Add("past", -60);
        var keep1 = Add("keep1", 100);
        var soon1 = Add("soon1", 0.5);
        var soon2 = Add("soon2", 0.7);
        var keep2 = Add("keep2", 100);
        var soon3 = Add("soon3", 0.2);
        var keep3 = Add("keep3", 100);

        host.Step(10, Tenth);

        // Finishes come in the order the timers were added, not by end time: soon3 ends first, at
        // 0.2 s, yet is called last.
        Assert.Equal(new[] { "past", "soon1", "soon2", "soon3" }, finished);
        // The filter ignores timers other than these four; "past" is let through so that the
        // comparison fails if it is still listed.
        Assert.Equal(new[] { keep1, keep2, keep3 }, host.Timers.Timers.Where(t => t == keep1 || t == keep2 || t == keep3 || t == past));
        host.Step(20, Tenth);
        Assert.Equal(4, finished.Count);
        foreach (var timer in new[] { keep1, keep2, keep3 })
            host.Timers.RemoveTime(timer);
        Assert.DoesNotContain(keep2, host.Timers.Timers);
    }

    [Fact]
    public void AFailingActionNeitherStopsTheOtherTimersNorTheTick()
    {
        using var host = new TimerHost();
        var texts = new List<string>();
        // Both failing timers are added before the good one, so a failure that cut the tick short
        // would cost the good timer its texts.
        host.Timers.AddTime(host.Now.AddSeconds(0.5), () => throw new InvalidOperationException("broken owner"));
        var noisy = host.Timers.AddTime(host.Now.AddSeconds(100), null);
        noisy.onUpdate = _ => throw new InvalidOperationException("broken display");
        var good = host.Timers.AddTime(host.Now.AddSeconds(100), null);
        good.onUpdate = texts.Add;

        using (var log = new LogLines())
        {
            host.Step(30, Tenth);
            Assert.Contains(log.Lines, l => l.StartsWith("TimeHandler : a timer's finish action failed", StringComparison.Ordinal));
        }

        // One text for each of the ticks at 1, 2 and 3 s, though the noisy timer's update throws.
        Assert.Equal(3, texts.Count);
        host.Timers.RemoveTime(noisy);
        host.Timers.RemoveTime(good);
    }

    [Fact]
    public void RemovingSilencesATimerAndRemovingOneNotInTheListOnlyClearsItsActions()
    {
        using var host = new TimerHost();
        int calls = 0;
        var timer = host.Timers.AddTime(host.Now.AddSeconds(0.5), () => calls++);
        timer.onUpdate = _ => calls++;
        host.Timers.RemoveTime(timer);
        Assert.DoesNotContain(timer, host.Timers.Timers);

        // A timer of the owner's that already left the list: nothing but its actions change.
        timer.onFinish = () => calls++;
        int count = host.Timers.Timers.Count;
        host.Timers.RemoveTime(timer);
        Assert.Null(timer.onFinish);
        Assert.Equal(count, host.Timers.Timers.Count);

        // Two seconds pass the timer's 0.5 s end, so an action left in place would have been
        // counted.
        host.Step(20, Tenth);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// The clock isn't stepped, so the time left is exactly the given seconds. Part minutes are
    /// dropped (59 min 30 s gives 59), but the text never goes below 1 min, even after the end.
    /// Exactly seven days still takes the short form.
    /// </summary>
    [Theory]
    [InlineData(3 * 86400 + 2 * 3600 + 5 * 60, "3 d, 2 h, 5 min left")]
    [InlineData(2 * 3600, "2 h, 0 min left")]
    [InlineData(86400, "1 d, 0 h, 0 min left")]
    [InlineData(59 * 60 + 30, "59 min left")]
    [InlineData(40, "1 min left")]
    [InlineData(-30, "1 min left")]
    [InlineData(7 * 86400, "7 d, 0 h, 0 min left")]
    public void TheShortTextNamesDaysHoursAndMinutes(int seconds, string expected)
    {
        using var host = new TimerHost();
        var timer = host.Timers.AddTime(host.Now.AddSeconds(seconds), null);
        Assert.Equal(expected, timer.LogRemaining());
        host.Timers.RemoveTime(timer);
    }

    [Fact]
    public void BeyondSevenDaysTheTextGivesTheEndDateAndTimeInTheLanguagesForm()
    {
        // No hub: the culture falls back to en-US and the language is not English, so the time is on 24 hours.
        using (var host = new TimerHost())
        {
            // The end is 8 days, 5 h and 5 min after the host's start, past the seven-day limit of
            // the short form.
            var timer = host.Timers.AddTime(new DateTime(2030, 3, 9, 17, 5, 0, DateTimeKind.Local), null);
            Assert.Equal("Ends on 3/9/2030 at 17:05", timer.LogRemaining());
            host.Timers.RemoveTime(timer);
        }

        using var app = new AppHost();
        // The instance belongs to the current host, so the app's host is made current before it is
        // fetched.
        app.Host.MakeCurrent();
        app.Game.OnDeviceLocale(new DeviceLocale("en", "US"));
        TimeHandler timers = TimeHandler.Instance;
        // Pins the device time to the same start, so the end stays over eight days away whatever
        // the real date.
        timers.Now = () => TimerHost.Start;
        Assert.Equal("en-US", timers.CultureInfo.Name);
        var english = timers.AddTime(new DateTime(2030, 3, 9, 17, 5, 0, DateTimeKind.Local), null);
        Assert.Equal("Ends on 3/9/2030 at 05:05 PM", english.LogRemaining());
        timers.RemoveTime(english);
    }

    [Theory]
    [InlineData("fr-FR", "fr", "fr-FR", false)]
    [InlineData("en-GB", "en", "en-GB", false)]
    [InlineData("qx-ZZ", "fr", "fr-FR", true)]
    [InlineData("qx-ZZ", "en", "en-US", true)]
    [InlineData(null, null, "en-US", true)]
    public void TheCultureIsTheLongCodeElseFrenchOrAmericanWithOneErrorLine(string? longCode, string? code, string culture, bool logged)
    {
        using var log = new LogLines();
        Assert.Equal(culture, TimeHandler.PickCulture(longCode, code).Name);
        // A null long code joins as nothing, so the last case expects "Culture info introuvable :
        // , set par default à en-US".
        string line = "Culture info introuvable : " + longCode + ", set par default à " + culture;
        Assert.Equal(logged ? 1 : 0, log.Lines.Count(l => l == line));
    }

    [Fact]
    public void WaitsCallTheirActionAfterTheirFramesOrSeconds()
    {
        using var host = new TimerHost();
        var calls = new List<string>();
        // A wait of zero frames runs its action inside the call, before any step.
        host.Timers.WaitFrame(() => calls.Add("now"), 0);
        Assert.Equal(new[] { "now" }, calls);

        host.Timers.WaitFrame(() => calls.Add("three"), 3);
        host.Timers.WaitForSeconds(2f, () => calls.Add("seconds"));
        // A wait without an action must run out quietly; it ends at 1 s, during the 16 steps
        // below.
        host.Timers.WaitForSeconds(1f, null);
        host.Step(2, Tenth);
        Assert.Single(calls);
        host.Step(1, Tenth);
        Assert.Equal(new[] { "now", "three" }, calls);

        // Brings the clock to 1.9 s, just short of the two-second wait; the two steps after it
        // reach 2.1 s.
        host.Step(16, Tenth);
        Assert.Equal(2, calls.Count);
        host.Step(2, Tenth);
        Assert.Equal(new[] { "now", "three", "seconds" }, calls);
    }

    [Fact]
    public void TheServiceOutlivesSceneChangesAndFollowsANewHost()
    {
        // Kept outside the block so it can be compared with the next host's instance after the
        // first host is disposed.
        TimeHandler first;
        using (var host = new TimerHost())
        {
            first = host.Timers;
            Assert.Same(first, TimeHandler.Instance);
            Assert.True(host.Host.RootObjects.Single(o => o.Name == nameof(TimeHandler)).SurvivesSceneChange);
        }
        using var next = new TimerHost();
        Assert.NotSame(first, next.Timers);
        int finished = 0;
        // The end equals the present time, so the first tick, at 1 s, finishes it; 11 steps reach
        // 1.1 s, which proves the new host drives its own service.
        next.Timers.AddTime(next.Now, () => finished++);
        next.Step(11, Tenth);
        Assert.Equal(1, finished);
    }
}
