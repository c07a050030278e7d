using Kestrin.Engine.Audio;
using Kestrin.Engine.Raylib.Audio;
using Kestrin.Engine.Raylib.Drawing;
using Kestrin.Engine.Raylib.Text;
using Kestrin.Engine.Ui;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// The app's native window: a portrait, resizable window that runs a <see cref="Host"/> frame by frame.
/// Each frame it feeds the host's input from the mouse and keyboard, sizes the host's screen to the part of
/// the window the app's portrait screen fits in (see <see cref="WindowFit"/>), steps the host, and lets the
/// attached <see cref="RaylibRenderer"/> draw when the <see cref="FramePacer"/> says the frame is worth drawing:
/// every frame while anything moves, a few a second while the picture holds. When the window has another shape than the app, the frame is
/// drawn off screen at the fitted size and shown centred between bars. It puts the system clipboard and the
/// desktop's keyboard (none drawn, unless a phone's is imitated) into the host's UI. raylib's window is
/// global to the process, so there is one open window at a time.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    // raylib has one window per process.
    private static bool s_open;

    private readonly RaylibWindowOptions options;
    private readonly FontLibrary fonts;
    private readonly RaylibRenderer renderer;
    private readonly ITextMeasurer previousMeasurer;
    private readonly RaylibTextMeasurer measurer;
    private readonly RaylibAudioDevice? audio;
    private RenderTexture2D frame;
    private bool hasFrame;
    private (int Width, int Height) lastWindowSize;
    private bool disposed;

    /// <summary>Opens the window. Throws <see cref="WindowOpenException"/> with the reason when it cannot.</summary>
    public RaylibWindow(RaylibWindowOptions? options = null)
    {
        this.options = options ?? new RaylibWindowOptions();
        if (this.options.Width <= 0 || this.options.Height <= 0)
            throw new ArgumentException($"The window size {this.options.Width} x {this.options.Height} is not a size.");
        if (s_open) throw new InvalidOperationException("A window is already open in this process.");

        RaylibLog.Install();
        if (DisplayProbe.WhyNoDisplay() is string reason)
            throw new WindowOpenException($"Cannot open the window: {reason}.");
        var flags = ConfigFlags.VSyncHint;
        if (this.options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(this.options.Width, this.options.Height, this.options.Title);
        DisplayProbe.Release();
        if (!Rl.IsWindowReady())
            throw new WindowOpenException("Cannot open the window: the display refused it or has no OpenGL 3.3.");
        s_open = true;
        try
        {
            // Escape is the phone's back button here, never a way out.
            Rl.SetExitKey(KeyboardKey.Null);
            // The frame loop keeps its own pace: raylib's waits only in frames that are drawn.
            fonts = new FontLibrary(this.options.FontsFolder ?? FontLibrary.DefaultFolder);
            renderer = new RaylibRenderer(fonts);
        }
        catch (Exception e)
        {
            Rl.CloseWindow();
            s_open = false;
            throw e as WindowOpenException ?? new WindowOpenException($"Cannot open the window: {e.Message}", e);
        }
        previousMeasurer = TextMeasure.Current;
        measurer = new RaylibTextMeasurer(fonts);
        TextMeasure.Current = measurer;
        // No sound card or sound server is no reason to stop: the app then runs silent (said when it runs).
        audio = RaylibAudioDevice.TryOpen();
    }

    public RaylibRenderer Renderer => renderer;
    public FontLibrary Fonts => fonts;

    /// <summary>Frames run by <see cref="Run"/> so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Frames of those that were drawn: while nothing moves, frames step without drawing (see <see cref="FramePacer"/>).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// Runs the host until the window closes, the host asks to quit, or the frame limit is reached; saves the
    /// last frame when asked; then tells the host the app quits.
    /// </summary>
    public void Run(Host host)
    {
        if (disposed) throw new ObjectDisposedException(nameof(RaylibWindow));
        bool quitRequested = false;
        void OnQuitRequested() => quitRequested = true;
        host.QuitRequested += OnQuitRequested;
        IRenderer? previousRenderer = host.Renderer;
        host.Renderer = renderer;
        var events = EventSystem.For(host);
        IClipboard previousClipboard = events.Clipboard;
        float previousKeyboard = events.Keyboard.HeightRatio;
        events.Clipboard = new RaylibClipboard();
        if (!this.options.TouchKeyboard) events.Keyboard.HeightRatio = 0f;
        var captures = Kestrin.Engine.Device.ScreenCaptureRequests.For(host);
        captures.HasScreen = true;
        var column = PortraitColumn.For(host);
        bool previousColumn = column.Enabled;
        column.Enabled = true;
        var sound = AudioSystem.For(host);
        sound.Attach(audio);
        var attention = Kestrin.Engine.Notifications.WindowAttention.For(host);
        attention.Raiser = Notifications.WindowRaise.Raise;
        var pacer = new FramePacer();
        var phases = FramePhases.FromEnvironment();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double lastFrame = 0, nextFrame = 0;
        bool wasFocused = Rl.IsWindowFocused();
        try
        {
            while (!quitRequested && !Rl.WindowShouldClose())
            {
                if (this.options.MaxFrames is int max && FramesRun >= max) break;
                double now = clock.Elapsed.TotalSeconds;
                var fit = Fit(host);
                RaylibInput.Read(host.Input, fit);
                host.ScreenWidth = fit.Width;
                host.ScreenHeight = fit.Height;
                bool focused = Rl.IsWindowFocused();
                attention.HasFocus = focused;
                if (focused != wasFocused || Rl.IsWindowResized()) pacer.NoteWindowEvent(now);
                wasFocused = focused;
                pacer.NoteInput(host.Input, now);
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                host.Step(FramesRun == 0 ? 0f : (float)(now - lastFrame), draw: false);
                lastFrame = now;
                long t1 = System.Diagnostics.Stopwatch.GetTimestamp(), t2 = t1, t3 = t1;
                sound.Update();
                // The first frame shows at once; a capture waits for this frame's picture; a run as fast as it can
                // measures frames, so it draws them all.
                bool forced = FramesRun == 0 || captures.HasPending || this.options.TargetFramesPerSecond <= 0;
                // A minimised window shows nothing: drawn only when a picture is asked for.
                bool shown = !Rl.IsWindowMinimized() && !Rl.IsWindowHidden();
                if ((shown || forced) && pacer.ShouldDraw(host, clock.Elapsed.TotalSeconds, focused, forced))
                {
                    Rl.BeginDrawing();
                    BeginFrame(fit);
                    host.Draw();
                    EndFrame(fit);
                    if (captures.HasPending) captures.Answer(ScreenCapture.Capture);
                    t2 = System.Diagnostics.Stopwatch.GetTimestamp();
                    Rl.EndDrawing();
                    t3 = System.Diagnostics.Stopwatch.GetTimestamp();
                    phases?.Add(t0, t1, t2, t3);
                    pacer.Drawn(host);
                }
                else
                {
                    // EndDrawing polls the window's events; a frame not drawn polls them itself.
                    Rl.PollInputEvents();
                }
                FramesRun++;
                FramesDrawn = pacer.FramesDrawn;
                nextFrame = WaitForNextFrame(clock, nextFrame);
            }
            Log.Info($"Window: {FramesRun} frames run, {FramesDrawn} drawn");
            if (this.options.ScreenshotPath is string path) SaveLastFrame(host, path);
        }
        finally
        {
            host.QuitRequested -= OnQuitRequested;
            attention.Raiser = null;
            attention.HasFocus = true;
            sound.Detach();
            captures.HasScreen = false;
            column.Enabled = previousColumn;
            host.Renderer = previousRenderer;
            events.Clipboard = previousClipboard;
            events.Keyboard.HeightRatio = previousKeyboard;
            host.NotifyQuit();
        }
    }

    /// <summary>
    /// Sleeps until the next frame is due at the target rate (none: no wait) and returns when the one after is due.
    /// Frames are due on a fixed beat, so the rate holds on average; a loop that fell behind starts a new beat.
    /// </summary>
    private double WaitForNextFrame(System.Diagnostics.Stopwatch clock, double due)
    {
        int rate = this.options.TargetFramesPerSecond;
        if (rate <= 0) return 0;
        double period = 1.0 / rate, now = clock.Elapsed.TotalSeconds;
        due += period;
        if (due < now - period) due = now;
        double wait = due - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        return due;
    }

    /// <summary>
    /// Where the app's screen lies in the window now: the whole window while a camera draws 3D objects to it (the UI
    /// keeps its portrait column over it), else the app's portrait shape between bars. A change of the window's size
    /// is logged.
    /// </summary>
    private WindowFit Fit(Host host)
    {
        int width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight();
        var fit = ShowsAView(host) ? WindowFit.Whole(width, height) : WindowFit.For(width, height, this.options.Width, this.options.Height);
        if ((fit.WindowWidth, fit.WindowHeight) != lastWindowSize)
        {
            if (lastWindowSize != default)
                Log.Info($"Window resized to {fit.WindowWidth} x {fit.WindowHeight}; the app shows at {fit.Width} x {fit.Height} from ({fit.X}, {fit.Y})");
            lastWindowSize = (fit.WindowWidth, fit.WindowHeight);
        }
        return fit;
    }

    /// <summary>A camera draws some 3D object to the screen; a camera that only clears behind a page is no view.</summary>
    private static bool ShowsAView(Host host)
    {
        foreach (var camera in host.DrawList.Cameras)
        {
            if (camera.IsDestroyed || camera.TargetTexture != null) continue;
            foreach (var drawable in host.DrawList.Drawables)
                if (!drawable.IsDestroyed && camera.Draws(drawable.SceneObject)) return true;
        }
        return false;
    }

    /// <summary>A window of the app's shape is drawn in directly; any other into a frame of the fitted size.</summary>
    private void BeginFrame(WindowFit fit)
    {
        if (fit.FillsWindow) return;
        if (!hasFrame || frame.Texture.Width != fit.Width || frame.Texture.Height != fit.Height)
        {
            if (hasFrame) Rl.UnloadRenderTexture(frame);
            frame = Rl.LoadRenderTexture(fit.Width, fit.Height);
            hasFrame = true;
        }
        Rl.BeginTextureMode(frame);
    }

    /// <summary>Shows the off-screen frame centred, plain bars on the free sides.</summary>
    private void EndFrame(WindowFit fit)
    {
        if (fit.FillsWindow) return;
        Rl.EndTextureMode();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored bottom row first: the source is read upside down.
        var source = new Rectangle(0, 0, fit.Width, -fit.Height);
        var target = new Rectangle(fit.X, fit.Y, fit.Width, fit.Height);
        // Copied as it is: half-transparent drawing has left alpha below 1 in the frame, which must not let the bars through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rl.DrawTexturePro(frame.Texture, source, target, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Draws the final state once more (without stepping, so it is the last frame) and saves it: the frame shown
    /// last has already been swapped away and cannot be read back.
    /// </summary>
    private void SaveLastFrame(Host host, string path)
    {
        Rl.BeginDrawing();
        var fit = Fit(host);
        host.ScreenWidth = fit.Width;
        host.ScreenHeight = fit.Height;
        BeginFrame(fit);
        renderer.Render(host);
        EndFrame(fit);
        var picture = ScreenCapture.Capture();
        Rl.EndDrawing();
        try
        {
            ScreenCapture.SavePng(picture, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"Cannot save the last frame to {path}: {e.Message}", e);
        }
        Log.Info($"Saved the last frame ({picture.Width} x {picture.Height}) to {path}");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Layout after the window is gone must not reach for fonts that no longer exist.
        if (ReferenceEquals(TextMeasure.Current, measurer)) TextMeasure.Current = previousMeasurer;
        audio?.Dispose();
        renderer.Dispose();
        fonts.Dispose();
        if (hasFrame) Rl.UnloadRenderTexture(frame);
        hasFrame = false;
        Rl.CloseWindow();
        s_open = false;
    }
}
