using System.Runtime.InteropServices;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib 5.5 goes on after GLFW fails to reach the
/// display and then crashes the process, so without this check "no display" would be a segmentation fault
/// instead of a message. On Linux it opens a connection to the X display, as GLFW does, and holds it until the window is up.
/// </summary>
public static unsafe class DisplayProbe
{
    // The process's one connection to the display, held until its one window is up.
    private static IntPtr s_held;
    private static IntPtr s_close;

    /// <summary>
    /// Null when a window can be opened; otherwise why not. The probe's connection stays open until
    /// <see cref="Release"/>: an X server resets itself when its last client leaves, and a window opened during
    /// that reset is refused, so closing the probe right before the window opens would make the window flaky.
    /// </summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length == 0)
            return "there is no display (DISPLAY is not set); run it in a desktop session or under xvfb-run";
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr xlib))
            return "the X11 client library (libX11.so.6) is not installed";
        // Left loaded: GLFW loads the same library next, and unloading it would undo XInitThreads.
        if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out IntPtr close))
            return "the X11 client library (libX11.so.6) lacks XOpenDisplay";
        // Xlib wants this before any other call when a process uses it from more than one thread, as GLFW may.
        if (NativeLibrary.TryGetExport(xlib, "XInitThreads", out IntPtr initThreads))
            ((delegate* unmanaged<int>)initThreads)();
        IntPtr connection = ((delegate* unmanaged<sbyte*, IntPtr>)open)(null);
        if (connection == IntPtr.Zero)
            return $"the X display \"{display}\" cannot be opened (no X server there, or access refused)";
        Release();
        s_held = connection;
        s_close = close;
        return null;
    }

    /// <summary>Closes the probe's connection, once the window holds its own.</summary>
    public static void Release()
    {
        if (s_held == IntPtr.Zero) return;
        ((delegate* unmanaged<IntPtr, int>)s_close)(s_held);
        s_held = IntPtr.Zero;
    }
}
