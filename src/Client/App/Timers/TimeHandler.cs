using System.Collections;
using System.Globalization;
using Kestrin.Client.App.Hub;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.App.Timers;

/// <summary>
/// The app's clock service: countdown timers to a fixed end, ticked once a second against the device's clock,
/// each running timer given its remaining-time text on every tick and its finish action once its end has passed;
/// and two one-shot waits (seconds, frames) for screens that need a delayed action. One instance for the run of
/// the app, made on first use; owners keep the timers they get back and remove them themselves.
/// </summary>
public sealed class TimeHandler
{
    public const string TickRoutine = "Tick";
    public const float TickSeconds = 1f;
    public const string LongKey = "Quest.Status.Remaining.InProgress.Long";
    public const string ShortKey = "Quest.Status.Remaining.InProgress.Short";
    public const string DaysKey = "Quest.Status.Remaining.Days";
    public const string HoursKey = "Quest.Status.Remaining.Hours";
    public const string MinutesKey = "Quest.Status.Remaining.Minutes";

    private readonly List<QoTimer> timers = new();
    private readonly CultureInfo cultureInfo;
    private readonly TimeHandlerRunner runner;

    private TimeHandler()
    {
        cultureInfo = PickCulture(GameManager.Instance?.LongLanguageCode, GameManager.Instance?.LanguageCode);
        runner = ComponentUtils.Instantiate<TimeHandlerRunner>();
        runner.SceneObject.Name = nameof(TimeHandler);
        runner.StartRoutine(TickRoutine, Tick());
    }

    /// <summary>
    /// The current host's service, made on first use, with its stepping object on that host; should that object be
    /// gone, a fresh service is made, since the old one would never tick again.
    /// </summary>
    public static TimeHandler Instance
    {
        get
        {
            HostServices services = Host.Current.Services;
            TimeHandler? found = services.Find<TimeHandler>();
            if (found == null || found.runner.IsDestroyed)
            {
                found = new TimeHandler();
                services.Set(found);
            }
            return found;
        }
    }

    /// <summary>The device's current local time; a test puts a clock of its own here.</summary>
    public Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    /// <summary>The culture of the long remaining-time text.</summary>
    public CultureInfo CultureInfo => cultureInfo;

    /// <summary>The running timers, in the order they were added.</summary>
    public IReadOnlyList<QoTimer> Timers => timers;

    /// <summary>A running timer to <paramref name="to"/>, with no ticking text until its owner sets one.</summary>
    public QoTimer AddTime(DateTime to, Action? onFinish)
    {
        var timer = new QoTimer(this, to) { onFinish = onFinish };
        timers.Add(timer);
        return timer;
    }

    /// <summary>Silences the timer and takes it off the list when it is there.</summary>
    public void RemoveTime(QoTimer? timer)
    {
        if (timer == null)
            return;
        timer.onUpdate = null;
        timer.onFinish = null;
        timers.Remove(timer);
    }

    /// <summary>Calls the action once <paramref name="seconds"/> of the app's time have passed; cannot be cancelled.</summary>
    public void WaitForSeconds(float seconds, Action? onFinish)
    {
        if (Alive())
            runner.StartRoutine(AfterSeconds(seconds, onFinish));
    }

    /// <summary>Calls the action once <paramref name="nbFrame"/> frames have passed, at once for 0 or less; cannot be cancelled.</summary>
    public void WaitFrame(Action? onFinish, int nbFrame)
    {
        if (Alive())
            runner.StartRoutine(AfterFrames(onFinish, nbFrame));
    }

    /// <summary>The culture named by the long language code, else "fr-FR" for French and "en-US" for any other language.</summary>
    internal static CultureInfo PickCulture(string? longLanguageCode, string? languageCode)
    {
        if (!string.IsNullOrEmpty(longLanguageCode))
        {
            try
            {
                return CultureInfo.GetCultureInfo(longLanguageCode, predefinedOnly: true);
            }
            catch (CultureNotFoundException)
            {
            }
        }
        CultureInfo fallback = CultureInfo.GetCultureInfo(languageCode == "fr" ? "fr-FR" : "en-US");
        Log.Error("Culture info introuvable : " + longLanguageCode + ", set par default à " + fallback.Name);
        return fallback;
    }

    private bool Alive()
    {
        if (!runner.IsDestroyed)
            return true;
        Log.Warning("TimeHandler : its host is gone; the wait is not started");
        return false;
    }

    private IEnumerator Tick()
    {
        var wait = Wait.Seconds(TickSeconds);
        while (true)
        {
            yield return wait;
            TickOnce();
        }
    }

    private void TickOnce()
    {
        DateTime now = Now();
        var expired = new HashSet<QoTimer>(ReferenceEqualityComparer.Instance);
        // By position, reading the length at each step: an action may add timers, and those are seen in this tick.
        for (int i = 0; i < timers.Count; i++)
        {
            QoTimer timer = timers[i];
            if (timer.To < now)
            {
                Action? finish = timer.onFinish;
                timer.onFinish = null;
                timer.onUpdate = null;
                expired.Add(timer);
                Run(finish, "finish");
            }
            else if (timer.onUpdate is { } update)
            {
                string text = timer.LogRemaining();
                Run(() => update(text), "update");
            }
        }
        if (expired.Count > 0)
            timers.RemoveAll(expired.Contains);
    }

    // One owner's failing action must not stop the tick that every other timer depends on.
    private static void Run(Action? action, string what)
    {
        if (action == null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error("TimeHandler : a timer's " + what + " action failed", e);
        }
    }

    private static IEnumerator AfterSeconds(float seconds, Action? onFinish)
    {
        yield return Wait.Seconds(seconds);
        Run(onFinish, "wait");
    }

    private static IEnumerator AfterFrames(Action? onFinish, int nbFrame)
    {
        if (nbFrame > 0)
            yield return Wait.Frames(nbFrame);
        Run(onFinish, "wait");
    }

    private string Text(string key, params object[] values)
    {
        string template = LocalizationTable.Current.Get(key);
        try
        {
            return string.Format(cultureInfo, template, values);
        }
        catch (FormatException)
        {
            Log.Error("TimeHandler : the text of \"" + key + "\" is not a valid template: " + template);
            return template;
        }
    }

    /// <summary>One countdown to a fixed end.</summary>
    public sealed class QoTimer
    {
        private readonly TimeHandler handler;

        /// <summary>Called on every tick while the timer runs, with the remaining-time text.</summary>
        public Action<string>? onUpdate;

        /// <summary>Called once when the end has passed.</summary>
        public Action? onFinish;

        internal QoTimer(TimeHandler handler, DateTime to)
        {
            this.handler = handler;
            To = to;
        }

        /// <summary>The end, compared with the device's local time.</summary>
        public DateTime To { get; }

        /// <summary>
        /// The remaining time as the quest band shows it: the end date and time beyond 7 days, otherwise days,
        /// hours and minutes (at least "1" minute, also once the end has passed).
        /// </summary>
        public string LogRemaining()
        {
            TimeSpan span = To - handler.Now();
            CultureInfo culture = handler.cultureInfo;
            if (span.TotalDays > 7)
            {
                string timePattern = GameManager.Instance?.LanguageCode == "en" ? "hh:mm tt" : "HH:mm";
                return handler.Text(LongKey, To.ToString("d", culture), To.ToString(timePattern, culture));
            }
            var parts = new List<string>();
            if (span.TotalDays >= 1)
                parts.Add(handler.Text(DaysKey, span.Days));
            if (span.TotalHours >= 1)
                parts.Add(handler.Text(HoursKey, span.Hours));
            string minutes = span.TotalMinutes < 1 ? "1" : span.Minutes.ToString(CultureInfo.InvariantCulture);
            parts.Add(handler.Text(MinutesKey, minutes));
            return handler.Text(ShortKey, string.Join(", ", parts));
        }
    }
}
