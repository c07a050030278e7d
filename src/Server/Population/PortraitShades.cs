using SkiaSharp;

namespace Kestrin.Server.Population;

/// <summary>Lighter or darker shades of a colour, for the portrait's light and shadow.</summary>
internal static class PortraitShades
{
    /// <summary>Towards white for a positive amount, towards black for a negative one; the alpha is kept.</summary>
    public static SKColor WithLight(this SKColor color, float amount)
    {
        byte Channel(byte c) => (byte)Math.Clamp(amount >= 0 ? c + (255 - c) * amount : c * (1 + amount), 0, 255);
        return new SKColor(Channel(color.Red), Channel(color.Green), Channel(color.Blue), color.Alpha);
    }
}
