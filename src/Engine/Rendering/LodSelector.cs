using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// Which level of detail a drawable takes from how tall it shows on screen. Level 0 is full detail; level k + 1 is
/// taken below <c>limits[k]</c> pixels (the limits fall). A level changes only once the height is past its limit by
/// the hysteresis fraction, so a figure hovering at a limit does not flicker between two meshes.
/// </summary>
public static class LodSelector
{
    /// <summary>The level for a height, starting from the level drawn last.</summary>
    public static int Choose(int current, float pixels, ReadOnlySpan<float> limits, float hysteresis)
    {
        int level = Math.Clamp(current, 0, limits.Length);
        if (float.IsNaN(pixels))
            return level;
        while (level < limits.Length && pixels < limits[level] * (1f - hysteresis))
            level++;
        while (level > 0 && pixels > limits[level - 1] * (1f + hysteresis))
            level--;
        return level;
    }

    /// <summary>
    /// About how many pixels tall a world box shows through a camera of the given screen height: its longest side
    /// at the depth of its centre. A box reaching behind the near plane counts as filling the screen.
    /// </summary>
    public static float ProjectedHeight(Camera camera, Vector3 min, Vector3 max, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var size = max - min;
        float extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (camera.Orthographic)
            return extent / (2f * MathF.Max(camera.OrthographicSize, 1e-4f)) * screenHeight;
        var eye = camera.Transform.Position;
        float depth = Vector3.Dot((min + max) * 0.5f - eye, camera.Transform.Forward);
        if (depth <= camera.Near)
            return float.PositiveInfinity;
        float tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179f) * MathF.PI / 360f);
        return extent / (2f * depth * tan) * screenHeight;
    }
}
