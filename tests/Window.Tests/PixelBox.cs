namespace Kestrin.Window.Tests;

/// <summary>A rectangle of whole pixels in a screenshot, origin top-left.</summary>
public readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    public PixelBox LeftPart(float share) => this with { Width = (int)(Width * share) };

    public PixelBox RightPart(float share)
    {
        int w = (int)(Width * share);
        return new PixelBox(X + Width - w, Y, w, Height);
    }

    public override string ToString() => $"pixels ({X},{Y}) {Width} x {Height}";
}
