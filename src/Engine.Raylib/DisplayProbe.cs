using System.Runtime.InteropServices;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib 5.5 goes on after GLFW fails to reach the
/// display and then crashes the process, so without this check "no display" would be a segmentation fault
/// instead of a message. On Linux it opens (and closes) a connection to the X display, as GLFW does.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened; otherwise why not.</summary>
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
        ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return null;
    }
}
