/*
 * Tests what the host does around the components: it runs posted actions, advances the clock,
 * renders, clears input, tracks the current host of each thread and passes on a quit request. Each
 * test makes its own Host, so no clock or input state carries over between them.
 */
using Xunit;

namespace Kestrin.Engine.Tests.Core;

public class HostTests
{
    [Fact]
    public void Posted_actions_from_other_threads_run_at_the_start_of_the_next_step_in_order()
    {
        var host = new Host();
        var seen = new List<string>();
        var recorder = new SceneObject("R").AddComponent(new Recorder { Journal = seen });
        // Gets the recorder's first-frame call out of the way, so the next step logs only r:frame
        // and r:late.
        host.Step(0.1f);
        seen.Clear();

        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() => host.Post(() => seen.Add("posted")))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // The inner action is posted while the queue is being run and must wait for the following
        // step; it is missing from the first list below.
        host.Post(() => host.Post(() => seen.Add("posted later")));
        host.InputStage += () => seen.Add("input");
        Assert.Empty(seen);

        host.Step(0.1f);
        // The four threads log the same text because the order in which they post is not fixed.
        Assert.Equal(new[] { "posted", "posted", "posted", "posted", "input", "r:frame", "r:late" }, seen);
        host.Step(0.1f);
        Assert.Contains("posted later", seen);
    }

    [Fact]
    public void Step_advances_the_clock_and_ignores_bad_deltas()
    {
        var host = new Host();
        host.Step(0.5f);
        host.Step(float.NaN);
        host.Step(-1f);
        host.Step(0.25f);
        // NaN and -1 still count as frames but add no time: 0.5 + 0 + 0 + 0.25 = 0.75.
        Assert.Equal(4, host.Clock.FrameCount);
        Assert.Equal(0.75, host.Clock.Time, 6);
        Assert.Equal(0.25f, host.Clock.DeltaTime);
    }

    [Fact]
    public void Renderer_draws_after_the_frame_and_input_is_cleared_after_it()
    {
        var host = new Host();
        var renderer = new CountingRenderer();
        host.Renderer = renderer;
        host.Input.PointerPressed = true;
        host.Input.KeysPressed.Add(Key.Back);
        host.Input.PointerDown = true;
        bool pressedDuringFrame = false;
        host.InputStage += () => pressedDuringFrame = host.Input.PointerPressed;

        host.Step(0.1f);

        Assert.True(pressedDuringFrame);
        Assert.Equal(1, renderer.Frames);
        // The renderer still sees the press, so input is cleared only after Render.
        Assert.True(renderer.SawPressed);
        Assert.False(host.Input.PointerPressed);
        Assert.Empty(host.Input.KeysPressed);
        // PointerDown is a held state and outlives the frame, unlike the press and the key list.
        Assert.True(host.Input.PointerDown);
    }

    [Fact]
    public void Each_thread_sees_the_host_it_made_or_stepped()
    {
        var mine = new Host();
        Host? seenThere = null;
        Host? madeThere = null;
        var t = new Thread(() =>
        {
            madeThere = new Host();
            seenThere = Host.Current;
        });
        t.Start();
        t.Join();

        // Making a host on the other thread sets the current one there and leaves this thread's
        // alone; stepping it here then makes it current here too.
        Assert.Same(madeThere, seenThere);
        Assert.Same(mine, Host.Current);
        madeThere!.Step(0.1f);
        Assert.Same(madeThere, Host.Current);
    }

    [Fact]
    public void Quit_request_reaches_the_window()
    {
        var host = new Host();
        int asked = 0;
        host.QuitRequested += () => asked++;
        host.RequestQuit();
        Assert.Equal(1, asked);
    }

    private sealed class CountingRenderer : IRenderer
    {
        public int Frames { get; private set; }

        public bool SawPressed { get; private set; }

        public void Render(Host host)
        {
            Frames++;
            SawPressed = host.Input.PointerPressed;
        }
    }
}
