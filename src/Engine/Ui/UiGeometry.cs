using System.Numerics;

namespace Kestrin.Engine.Ui;

/// <summary>Conversions between window pixels, canvas units (Y down) and a rect's local frame (Y up, about its pivot).</summary>
public static class UiGeometry
{
    /// <summary>Screen pixels per canvas unit for the rect's canvas (1 outside any canvas).</summary>
    public static float ScaleFactor(UiRect rect) => rect.Canvas?.RootCanvas.ScaleFactor ?? 1f;

    public static Vector2 ScreenToCanvas(UiRect rect, Vector2 screenPixels) => screenPixels / ScaleFactor(rect);

    /// <summary>The point in the rect's local frame, the frame of <see cref="UiRect.Rect"/>: relative to the pivot, Y up, before scale.</summary>
    public static Vector2 ScreenToLocal(UiRect rect, Vector2 screenPixels)
    {
        var point = ScreenToCanvas(rect, screenPixels);
        var drawn = rect.CanvasRect;
        var local = rect.Rect;
        float fx = drawn.Width > 0 ? (point.X - drawn.X) / drawn.Width : 0f;
        float fy = drawn.Height > 0 ? (point.Y - drawn.Y) / drawn.Height : 0f;
        return new Vector2(local.X + fx * local.Width, local.YMax - fy * local.Height);
    }
}
