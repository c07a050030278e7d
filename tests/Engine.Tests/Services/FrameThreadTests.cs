namespace Kestrin.Engine.Tests.Services;

/// <summary>
/// A host is read through Host.Current only on its frame thread: the one that made, stepped or made it current
/// last. A thread that ran it once (a pooled thread, a test's constructor thread) does not find it again.
/// </summary>
public sealed class FrameThreadTests : IDisposable
{
    private readonly Host host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_thread_the_host_moved_away_from_does_not_read_it_and_one_that_steps_it_does()
    {
        // Made on this thread, stepped on another: the other is its frame thread now.
        Host? seenInFrame = null;
        host.Post(() => seenInFrame = Host.Current);
        OnOwnThread(() => host.Step(0.02f));
        Assert.Same(host, seenInFrame);

        Assert.False(host.IsFrameThread);
        Assert.Null(Host.CurrentOrNull);
#if DEBUG
        var error = Assert.Throws<InvalidOperationException>(() => Host.Current);
        Assert.Contains("not its host's frame thread", error.Message, StringComparison.Ordinal);
#endif

        // Making it current here again makes this its frame thread, as a test body does after its constructor.
        host.MakeCurrent();
        Assert.True(host.IsFrameThread);
        Assert.Same(host, Host.Current);
        Assert.Same(host, Host.CurrentOrNull);
    }

    [Fact]
    public void Work_on_another_thread_carries_its_host_and_what_it_posts_back_runs_in_that_hosts_frame()
    {
        using var other = new Host();
        host.MakeCurrent();
        Host captured = Host.Current;
        Host? readThere = null;
        Host? readBack = null;

        // A thread of its own, as the network's and the decoders' are.
        OnOwnThread(() =>
        {
            readThere = Host.CurrentOrNull;
            captured.Post(() => readBack = Host.Current);
        });
        // Another host stepped on this thread meanwhile does not take the posted work.
        other.Step(0.02f);
        Assert.Null(readBack);
        host.Step(0.02f);

        Assert.Null(readThere);
        Assert.Same(host, readBack);
    }

    private static void OnOwnThread(Action work)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure != null)
            throw new InvalidOperationException("The work on its own thread failed", failure);
    }
}
