using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Notifications;

/// <summary>Brings the open window forward: out of the task bar when minimised, shown when hidden, then focused.</summary>
public static class WindowRaise
{
    public static void Raise()
    {
        if (!Rl.IsWindowReady())
            return;
        if (Rl.IsWindowMinimized())
            Rl.RestoreWindow();
        if (Rl.IsWindowHidden())
            Rl.ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
        // The window manager may still refuse to hand over the focus; the window is then at least restored.
        Rl.SetWindowFocused();
    }
}
