using System.Numerics;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Where the app's portrait screen lies in a window of any size or shape: as large as fits, keeping the
/// app's proportions, centred, with bars on the free sides; or the whole window (<see cref="Whole"/>). The app is laid out and drawn at the fitted size
/// (in window pixels), and the pointer maps through the same offset.
/// </summary>
public readonly record struct WindowFit(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height)
{
    /// <summary>The fit of an app of <paramref name="appWidth"/> x <paramref name="appHeight"/> proportions in the window.</summary>
    public static WindowFit For(int windowWidth, int windowHeight, int appWidth, int appHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (appWidth <= 0 || appHeight <= 0)
            return new WindowFit(windowWidth, windowHeight, 0, 0, windowWidth, windowHeight);
        double scale = Math.Min(windowWidth / (double)appWidth, windowHeight / (double)appHeight);
        int width = Math.Clamp((int)Math.Round(appWidth * scale), 1, windowWidth);
        int height = Math.Clamp((int)Math.Round(appHeight * scale), 1, windowHeight);
        // A pixel or two short of the window is rounding, not a shape to keep: no hairline bars.
        if (windowWidth - width <= 2) width = windowWidth;
        if (windowHeight - height <= 2) height = windowHeight;
        return new WindowFit(windowWidth, windowHeight, (windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>The app takes the whole window whatever its shape (a 3D view; its UI keeps a portrait column).</summary>
    public static WindowFit Whole(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        return new WindowFit(windowWidth, windowHeight, 0, 0, windowWidth, windowHeight);
    }

    /// <summary>The app takes the whole window: no bars.</summary>
    public bool FillsWindow => X == 0 && Y == 0 && Width == WindowWidth && Height == WindowHeight;

    /// <summary>A window point (pixels, origin top-left) in the app's screen; outside it when on a bar.</summary>
    public Vector2 ToApp(Vector2 windowPoint) => windowPoint - new Vector2(X, Y);
}
