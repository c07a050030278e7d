using Kestrin.Engine.Ui;

namespace Kestrin.Window.Tests.Support;

/// <summary>Parts of a layout rect to measure a screenshot in.</summary>
public static class Regions
{
    /// <summary>The same centre, the size scaled: to keep off a region's edges.</summary>
    public static Rect Shrink(Rect r, float keepX, float keepY = -1f)
    {
        if (keepY < 0) keepY = keepX;
        float w = r.Width * keepX, h = r.Height * keepY;
        return new Rect(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
    }

    /// <summary>A part given in shares of the rect's size, from its top-left.</summary>
    public static Rect Part(Rect r, float x, float y, float width, float height) =>
        new(r.X + r.Width * x, r.Y + r.Height * y, r.Width * width, r.Height * height);
}
