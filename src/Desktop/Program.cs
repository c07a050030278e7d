using System.Globalization;
using System.Runtime.InteropServices;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Notifications;
using Kestrin.Engine.Raylib;
using Kestrin.Engine.Raylib.Notifications;
using Kestrin.Engine.Ui;

namespace Kestrin.Desktop;

/// <summary>The executable: opens the window and runs the first scene in it.</summary>
public static class Program
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadArguments = 2;

    /// <summary>The start of the line that answers a frame query (SIGUSR1); see <see cref="FrameReportOf"/>.</summary>
    public const string FrameReport = "Frame report: ";

    /// <summary>The signal that asks where the frame loop is, without a terminal or a debugger: SIGUSR1 on Linux.</summary>
    public const int FrameQuerySignal = 10;

    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Kestrin: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return BadArguments;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return Success;
        }

        OpenLogFile();
        using var host = new Host();
        using var answerFrameQueries = AnswerFrameQueries(host);
        try
        {
            DesktopScenes.Register(host, options.Avatars);
        }
        catch (InvalidOperationException e)
        {
            // A scene or template declared twice, or of the wrong shape: a fault of this build, said plainly.
            Console.Error.WriteLine($"Kestrin: {e.Message}");
            Log.Error("Kestrin could not register its scenes", e);
            Log.CloseFile();
            return Failure;
        }
        if (!host.Scenes.Names.Contains(options.Scene))
        {
            Console.Error.WriteLine($"Kestrin: there is no scene \"{options.Scene}\". Scenes: {string.Join(", ", host.Scenes.Names)}.");
            return BadArguments;
        }

        EmbeddedServer? server = null;
        try
        {
            bool mapBenchmark = options.Scene == nameof(ScenesNames.Map) && options.AvatarsGiven;
            if (options.StartServer)
            {
                int world = mapBenchmark ? Gallery.MapFrameBenchmark.WorldFor(options.Avatars) : Kestrin.Server.ServerOptions.DefaultSimulatedPlayers;
                server = EmbeddedServer.Start(options.ServerPort, options.ServerPort + 1, Path.Combine(AppPaths.DataFolder, "server"), world, options.HomePlace);
                if (server.Refusal is { } refusal)
                {
                    Console.Error.WriteLine("Kestrin: " + refusal);
                    return Failure;
                }
            }
            if (mapBenchmark)
                Gallery.MapFrameBenchmark.Attach(host, options.Avatars);
            using var window = new RaylibWindow(new RaylibWindowOptions
            {
                MaxFrames = options.Frames,
                TargetFramesPerSecond = options.FramesPerSecond,
                ScreenshotPath = options.ScreenshotPath,
                TouchKeyboard = options.TouchKeyboard,
            });
            // Alerts that arrive while the window is in the background show on the desktop, where a service answers.
            DesktopNotifications.For(host).Use(new DBusDesktopNotifier());
            // Once the window is open: nothing probes the server for an app that cannot start.
            using Reachability reachability = UseLocalServer(server, options, host);
            // The look scenes fill their screens in their first frame, before the game manager hears the
            // device's locale: they take its language now.
            LocalizationTable.Current.CurrentLanguage = GameManager.LanguageFor(DeviceInfo.Locale, LocalizationTable.Current);
            host.Scenes.Load(FirstScene(options, server, host));
            using var quitOnInterrupt = QuitOn(PosixSignal.SIGINT, host);
            using var quitOnTerminate = QuitOn(PosixSignal.SIGTERM, host);
            window.Run(host);
            return Success;
        }
        catch (WindowOpenException e)
        {
            Log.Error(e.Message);
            return Failure;
        }
        catch (IOException e)
        {
            Log.Error(e.Message);
            return Failure;
        }
        catch (Exception e)
        {
            Log.Error("Kestrin stopped on an error", e);
            return Failure;
        }
        finally
        {
            server?.Dispose();
            Log.CloseFile();
        }
    }

    /// <summary>
    /// The map and the own profile are reached the way a user reaches them: from the start, logged in, here as a
    /// simulated player of the embedded server with a one-time login that is never stored; the profile then opens
    /// from the map as the bottom bar opens it. Every other scene opens as asked.
    /// </summary>
    private static string FirstScene(DesktopOptions options, EmbeddedServer? server, Host host)
    {
        if (VenueLook.IsVenue(options.Scene))
            return VenueLook.Open(host, options, server);
        if (options.Scene == nameof(ScenesNames.ProfilRoot))
            OpenProfileFromTheMap(host);
        else if (options.Scene != nameof(ScenesNames.Map))
            return options.Scene;
        if (server?.LoginAsSimulatedPlayer() is { } login)
        {
            host.Services.Set(new OneTimeLogin(login.UserName, login.Token));
            Log.Info("Opening the map as simulated player " + login.UserName);
        }
        else
        {
            Log.Warning("The map needs a login: no simulated player of an embedded server to log in as, so the login page opens");
        }
        return DesktopScenes.Main;
    }

    private static void OpenProfileFromTheMap(Host host)
    {
        void OnActiveSceneChanged(Scene? previous, Scene scene)
        {
            if (scene.Name != nameof(ScenesNames.Map))
                return;
            host.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
            host.Post(() => GameManager.Instance?.LoadScene(ScenesKey.Profil));
        }

        host.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    /// <summary>
    /// Points the client at the local server: the one this app runs, with its real addresses, else one that runs
    /// alone on the same ports. Settings that name another server still win.
    /// </summary>
    private static Reachability UseLocalServer(EmbeddedServer? server, DesktopOptions options, Host host)
    {
        string webBase = server is { IsRunning: true, WebBaseAddress: { } address }
            ? address
            : "http://127.0.0.1:" + (options.ServerPort + 1).ToString(CultureInfo.InvariantCulture) + "/";
        if (server is { IsRunning: true })
            GreskConfig.UseLocalServer(server.Port, server.BundleBaseAddress);
        else
            GreskConfig.UseLocalServer(options.ServerPort, webBase + "bundles/");
        // The map's tiles come from the same local web folder.
        TileMap.DefaultAddressTemplate = webBase + "tiles/{z}/{x}/{y}.png";
        // The network counts as reachable when the game server answers.
        var reachability = new Reachability(GreskConfig.ServerHostName, GreskConfig.ServerPort, host: host);
        Reachability.Current = reachability;
        reachability.Start();
        return reachability;
    }

    /// <summary>
    /// Ctrl+C in the terminal, or a stop asked by the system, ends the app as closing its window does: the
    /// last frame saved when asked, the app told it quits, the embedded server stopped.
    /// </summary>
    private static PosixSignalRegistration QuitOn(PosixSignal signal, Host host) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = true;
            host.Post(host.RequestQuit);
        });

    /// <summary>
    /// A frame query is answered by the next frame with its number, its clock and what lies under the pointer,
    /// so that whoever drives the window from outside (a script, a window test) can wait for frames to have run,
    /// for the app's own time to have passed or for a control to stand where it will click, instead of guessing a
    /// pause. Registered before the first scene loads: unanswered, the signal would end the process. The number is
    /// Linux's; elsewhere there are no queries.
    /// </summary>
    private static PosixSignalRegistration? AnswerFrameQueries(Host host) =>
        !OperatingSystem.IsLinux() ? null : PosixSignalRegistration.Create((PosixSignal)FrameQuerySignal, context =>
        {
            context.Cancel = true;
            host.Post(() => Log.Info(FrameReportOf(host)));
        });

    /// <summary>
    /// "Frame report: frame N, clock T s, under the pointer: nothing", or "... under the pointer: STATE at X,Y,W,H:
    /// PATH" where STATE is "takes presses", "takes no presses" or "no control" and X,Y,W,H is where the object
    /// under the pointer is drawn, in pixels: rows built from one template share a path, not a place.
    /// </summary>
    private static string FrameReportOf(Host host)
    {
        SceneObject? hit = EventSystem.For(host).Raycast(host.Input.PointerPosition);
        string under = "nothing";
        if (hit != null)
        {
            string state = hit.GetComponentInParent<Selectable>() is { } control
                ? control.IsInteractable() ? "takes presses" : "takes no presses"
                : "no control";
            Rect drawn = hit.GetComponent<UiRect>()?.ScreenRect ?? default;
            under = string.Create(CultureInfo.InvariantCulture, $"{state} at {drawn.X:0.#},{drawn.Y:0.#},{drawn.Width:0.#},{drawn.Height:0.#}: {hit.Path}");
        }
        return string.Create(CultureInfo.InvariantCulture, $"{FrameReport}frame {host.Clock.FrameCount}, clock {host.Clock.Time:0.000} s, under the pointer: {under}");
    }

    /// <summary>The log file helps after the fact; not being able to write it is no reason not to start.</summary>
    private static void OpenLogFile()
    {
        try
        {
            Log.OpenFile(AppPaths.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write the log file {AppPaths.LogFile}: {e.Message}");
        }
    }
}
