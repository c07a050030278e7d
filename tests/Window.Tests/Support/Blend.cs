using Kestrin.Engine;

namespace Kestrin.Window.Tests.Support;

public static class Blend
{
    /// <summary>The colour seen where <paramref name="color"/> is drawn at <paramref name="alpha"/> over an opaque background.</summary>
    public static Color Over(Color background, Color color, float alpha) => Color.Lerp(background, color with { A = 1 }, alpha);
}
