using Kestrin.Engine.Localisation;
using Kestrin.Engine.Storage;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Services;

public sealed class HostServicesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Host first = new();
    private readonly Host second = new();

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_service_is_made_once_per_host_by_its_own_factory_and_each_host_has_its_own()
    {
        Counter mine = first.Services.Get<Counter>();
        Assert.Same(mine, first.Services.Get<Counter>());
        Assert.Same(first, mine.Owner);
        Counter theirs = second.Services.Get<Counter>();
        Assert.NotSame(mine, theirs);
        Assert.Same(second, theirs.Owner);

        // Find never makes; Set replaces; Remove takes off only the one that is there.
        Assert.Null(first.Services.Find<Recorder>());
        var replacement = new Counter(first);
        first.Services.Set(replacement);
        Assert.Same(replacement, first.Services.Find<Counter>());
        Assert.False(first.Services.Remove(mine));
        Assert.True(first.Services.Remove(replacement));
        Assert.Null(first.Services.Find<Counter>());
    }

    [Fact]
    public void A_service_has_one_factory_a_fake_set_first_stands_and_an_undeclared_type_is_a_clear_error()
    {
        // Known by an interface: the composition root's factory, whoever asks.
        first.Services.Register<IGreeting>(static _ => new Greeting("root"));
        Assert.Equal("root", first.Services.Get<IGreeting>().Text);
        Assert.Throws<InvalidOperationException>(() => first.Services.Register<IGreeting>(static _ => new Greeting("another")));

        // A fake set at the root before first use is what everyone gets.
        var fake = new Counter(second);
        second.Services.Set(fake);
        Assert.Same(fake, second.Services.Get<Counter>());

        // A type that neither declares itself nor was registered is not made by whoever asks, in any form.
        var error = Assert.Throws<InvalidOperationException>(() => first.Services.Get<Dictionary<string, int>>());
        Assert.Contains("not a host service", error.Message, StringComparison.Ordinal);
        Assert.Null(first.Services.Find<Dictionary<string, int>>());
        // The engine's own root answers for the text measurer.
        Assert.IsType<FixedTextMeasurer>(second.Services.Get<ITextMeasurer>());
    }

    [Fact]
    public void The_hosts_services_go_with_it_last_made_first_even_when_one_fails()
    {
        var order = new List<string>();
        first.Services.Set(new Recorder("a", order));
        first.Services.Set(new FailingRecorder("b", order));
        first.Services.Get<Counter>();
        var errors = new List<string>();
        first.Services.Logged += (level, text) =>
        {
            if (level == LogLevel.Error)
                errors.Add(text);
        };

        first.Dispose();

        Assert.Equal(new[] { "b", "a" }, order);
        Assert.Contains(errors, e => e.Contains("FailingRecorder", StringComparison.Ordinal));
        Assert.Null(first.Services.Find<Recorder>());
        Assert.Throws<ObjectDisposedException>(() => first.Services.Get<Counter>());
        Assert.Throws<ObjectDisposedException>(() => first.MakeCurrent());
    }

    [Fact]
    public void Without_a_current_host_the_apps_services_give_a_clear_error_never_another_hosts()
    {
        var error = Assert.IsType<InvalidOperationException>(RunWithoutAHost(() => Record.Exception(() => LocalizationTable.Current)));
        Assert.Contains("No host is current", error.Message, StringComparison.Ordinal);
        Assert.Null(RunWithoutAHost(() => Host.CurrentOrNull));

        // The host disposed last on this thread is current no more.
        second.MakeCurrent();
        second.Dispose();
        Assert.Throws<InvalidOperationException>(() => Host.Current);
    }

    [Fact]
    public void The_static_entry_points_resolve_through_the_host_whose_frame_runs()
    {
        first.Services.DataFolder = Path.Combine(folder.Path, "first");
        second.Services.DataFolder = Path.Combine(folder.Path, "second");
        var seen = new List<(Preferences, ITextMeasurer, LocalizationTable)>();
        void Look() => seen.Add((Preferences.Default, TextMeasure.Current, LocalizationTable.Current));
        first.Post(Look);
        second.Post(Look);

        second.Step(0.02f);
        first.Step(0.02f);
        Look();

        Assert.Equal(Path.Combine(folder.Path, "second", Preferences.FileName), seen[0].Item1.Path);
        Assert.Equal(Path.Combine(folder.Path, "first", Preferences.FileName), seen[1].Item1.Path);
        Assert.NotSame(seen[0].Item2, seen[1].Item2);
        Assert.NotSame(seen[0].Item3, seen[1].Item3);
        // After a frame, the host stepped last stays current on the thread.
        Assert.Equal(seen[1], seen[2]);
    }

    [Fact]
    public void A_log_line_reaches_the_host_current_where_it_is_written_only()
    {
        var firstLines = new List<string>();
        var secondLines = new List<string>();
        first.Services.Logged += (_, text) => firstLines.Add(text);
        second.Services.Logged += (_, text) => secondLines.Add(text);

        first.Post(() => Log.Info("in the first host's frame"));
        first.Step(0.02f);
        second.MakeCurrent();
        Log.Warning("with the second host current");
        RunWithoutAHost(() =>
        {
            Log.Info("on a thread without a host");
            return (object?)null;
        });

        Assert.Equal(new[] { "in the first host's frame" }, firstLines);
        Assert.Equal(new[] { "with the second host current" }, secondLines);
    }

    // A thread of its own, as the network's and the timers' are: no host was ever made current on it.
    private static T RunWithoutAHost<T>(Func<T> work)
    {
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        thread.Join();
        return result;
    }

    private sealed class Counter(Host owner) : IHostService<Counter>
    {
        public Host Owner { get; } = owner;

        public static Counter Create(Host host) => new(host);
    }

    private interface IGreeting
    {
        string Text { get; }
    }

    private sealed class Greeting(string text) : IGreeting
    {
        public string Text { get; } = text;
    }

    private class Recorder(string name, List<string> order) : IDisposable
    {
        public virtual void Dispose() => order.Add(name);
    }

    private sealed class FailingRecorder(string name, List<string> order) : Recorder(name, order)
    {
        public override void Dispose()
        {
            base.Dispose();
            throw new InvalidOperationException("cannot let go");
        }
    }
}
