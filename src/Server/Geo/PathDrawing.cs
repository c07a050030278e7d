/*
 * Draws or clips with the shape a builder holds, through a path snapshot that is disposed once the
 * canvas call returns.
 */
using SkiaSharp;

namespace Kestrin.Server.Geo;

internal static class PathDrawing
{
    public static void Draw(SKCanvas canvas, SKPathBuilder builder, SKPaint paint)
    {
        using SKPath path = builder.Snapshot();
        canvas.DrawPath(path, paint);
    }

    public static void Clip(SKCanvas canvas, SKPathBuilder builder)
    {
        using SKPath path = builder.Snapshot();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
    }
}
