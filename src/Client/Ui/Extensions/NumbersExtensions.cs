using System.Numerics;

namespace Kestrin.Client.Ui.Extensions;

/// <summary>Range tests with both bounds included, and swapping a vector's components.</summary>
public static class NumbersExtensions
{
    public static bool IsInRange(this float f, float a, float b) => a <= f && f <= b;

    public static bool IsInRange(this int i, int a, int b) => a <= i && i <= b;

    public static bool IsInRange(this double d, double min, double max) => min <= d && d <= max;

    public static Vector2 Inverse(this Vector2 v) => new(v.Y, v.X);
}
