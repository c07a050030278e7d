namespace Kestrin.Server.Vision;

/// <summary>
/// Makes a network's input: a part of the picture scaled into a black square of the network's size, keeping its
/// proportions, then each colour channel less its mean and divided by the network's divisor.
/// </summary>
internal static class NetworkInput
{
    /// <param name="centre">Centre the part in the square; otherwise it sits in the top-left corner.</param>
    /// <param name="placement">Where the part landed, to map the network's answer back onto the picture.</param>
    public static FeatureMap Square(Picture picture, PixelBox source, int size, bool centre, ReadOnlySpan<float> mean, float divisor, ParallelOptions parallel, out SquarePlacement placement)
    {
        float scale = size / Math.Max(Math.Max(source.Width, source.Height), 1e-3f);
        float w = source.Width * scale, h = source.Height * scale;
        float offsetX = centre ? (size - w) / 2 : 0, offsetY = centre ? (size - h) / 2 : 0;
        placement = new SquarePlacement(source.Left, source.Top, scale, offsetX, offsetY);

        var map = new FeatureMap(size, size, 3);
        Resampler.Resample(picture, source, scale, offsetX, offsetY, map.Data, size, size, parallel);
        Span<float> values = map.Values;
        float inverse = 1f / divisor;
        for (var v = 0; v < values.Length; v += 3)
        {
            values[v] = (values[v] - mean[0]) * inverse;
            values[v + 1] = (values[v + 1] - mean[1]) * inverse;
            values[v + 2] = (values[v + 2] - mean[2]) * inverse;
        }
        return map;
    }
}
