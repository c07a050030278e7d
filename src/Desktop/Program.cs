using Kestrin.Engine;
using Kestrin.Engine.Raylib;

namespace Kestrin.Desktop;

/// <summary>The executable: opens the window and runs the first scene in it.</summary>
public static class Program
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadArguments = 2;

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
        var host = new Host();
        DesktopScenes.Register(host);
        if (!host.Scenes.Names.Contains(options.Scene))
        {
            Console.Error.WriteLine($"Kestrin: there is no scene \"{options.Scene}\". Scenes: {string.Join(", ", host.Scenes.Names)}.");
            return BadArguments;
        }

        EmbeddedServer? server = null;
        try
        {
            if (options.StartServer)
                server = EmbeddedServer.Start(options.ServerPort, options.ServerPort + 1, Path.Combine(AppPaths.DataFolder, "server"));
            using var window = new RaylibWindow(new RaylibWindowOptions
            {
                MaxFrames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
            });
            host.Scenes.Load(options.Scene);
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
