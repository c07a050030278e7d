namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>Our colours are floats 0..1; raylib's are bytes. Rounding (not truncating) keeps 0.5 grey at 128.</summary>
public static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Raylib_cs.Color ToRaylib(Color c, float alphaFactor) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaFactor));

    public static byte ToByte(float value)
    {
        if (float.IsNaN(value)) return 0;
        return (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
    }
}
