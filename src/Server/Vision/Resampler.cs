using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Kestrin.Server.Vision;

/// <summary>
/// Scales a part of a picture into a grid of RGB values (0 to 255): each output pixel averages the picture pixels it
/// covers when shrinking (so a photo shrunk tenfold keeps its detail instead of aliasing) and interpolates between the
/// two nearest when enlarging. Rows and columns are done in two passes with weights worked out once per axis.
/// Output pixels outside the placed part, or whose source lies outside the picture, are black.
/// </summary>
internal static class Resampler
{
    // Below this many output values one thread is quicker.
    private const int ParallelWork = 1 << 16;

    /// <param name="source">The part of the picture; it may reach past the picture's edges.</param>
    /// <param name="scale">Output pixels per picture pixel.</param>
    /// <param name="offsetX">Where the part's left edge lands in the output, in output pixels.</param>
    /// <param name="output">outWidth x outHeight x 3 values, rows first.</param>
    public static void Resample(Picture picture, PixelBox source, float scale, float offsetX, float offsetY, float[] output, int outWidth, int outHeight, ParallelOptions parallel)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(output.Length, outWidth * outHeight * 3, nameof(output));
        Axis columns = Axis.Make(outWidth, source.Left, source.Right, scale, offsetX, picture.Width);
        Axis rows = Axis.Make(outHeight, source.Top, source.Bottom, scale, offsetY, picture.Height);
        output.AsSpan(0, outWidth * outHeight * 3).Clear();
        (int rowFrom, int rowTo) = rows.Reach();
        if (rowTo <= rowFrom || columns.Reach().To <= columns.Reach().From)
        {
            return;
        }

        // Pass 1: every picture row the output needs, shrunk or stretched to the output's width, four values a
        // pixel (the fourth unused) so that each tap is one vector operation.
        int span = rowTo - rowFrom;
        int lineLength = outWidth * 4;
        float[] across = PixelBuffers.RentValues(span * lineLength);
        try
        {
            byte[] pixels = picture.Pixels;
            int stride = picture.Width * 4;
            For(span, outWidth * columns.MaxTaps, parallel, (from, to) =>
            {
                ref byte px = ref MemoryMarshal.GetArrayDataReference(pixels);
                ref float line = ref MemoryMarshal.GetArrayDataReference(across);
                for (int r = from; r < to; r++)
                {
                    int rowStart = (rowFrom + r) * stride;
                    nuint o = (nuint)(r * lineLength);
                    for (var i = 0; i < outWidth; i++, o += 4)
                    {
                        int first = columns.First[i], taps = columns.Count[i], w0 = i * columns.MaxTaps;
                        Vector128<float> sum = Vector128<float>.Zero;
                        for (var t = 0; t < taps; t++)
                        {
                            uint rgba = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref px, rowStart + ((first + t) * 4)));
                            Vector128<uint> channels = Vector128.WidenLower(Vector128.WidenLower(Vector128.CreateScalarUnsafe(rgba).AsByte()));
                            sum += Vector128.ConvertToSingle(channels) * columns.Weights[w0 + t];
                        }
                        sum.StoreUnsafe(ref line, o);
                    }
                }
            });

            // Pass 2: the columns, down to the output's height, then packed as three values a pixel.
            For(outHeight, lineLength * rows.MaxTaps, parallel, (from, to) =>
            {
                float[] sums = ArrayPool<float>.Shared.Rent(lineLength);
                try
                {
                    ref float a = ref MemoryMarshal.GetArrayDataReference(across);
                    ref float d = ref MemoryMarshal.GetArrayDataReference(sums);
                    for (int y = from; y < to; y++)
                    {
                        int first = rows.First[y], taps = rows.Count[y], w0 = y * rows.MaxTaps;
                        Array.Clear(sums, 0, lineLength);
                        for (var t = 0; t < taps; t++)
                        {
                            var w = Vector256.Create(rows.Weights[w0 + t]);
                            nuint start = (nuint)((first + t - rowFrom) * lineLength);
                            var k = 0;
                            for (; k + 8 <= lineLength; k += 8)
                            {
                                (Vector256.LoadUnsafe(ref d, (nuint)k) + (Vector256.LoadUnsafe(ref a, start + (nuint)k) * w)).StoreUnsafe(ref d, (nuint)k);
                            }
                            for (; k < lineLength; k++)
                            {
                                Unsafe.Add(ref d, k) += Unsafe.Add(ref a, (int)start + k) * w[0];
                            }
                        }
                        int o = y * outWidth * 3;
                        for (var i = 0; i < outWidth; i++, o += 3)
                        {
                            output[o] = sums[4 * i];
                            output[o + 1] = sums[(4 * i) + 1];
                            output[o + 2] = sums[(4 * i) + 2];
                        }
                    }
                }
                finally
                {
                    ArrayPool<float>.Shared.Return(sums);
                }
            });
        }
        finally
        {
            PixelBuffers.ReturnValues(across);
        }
    }

    private static void For(int count, int workPerItem, ParallelOptions parallel, Action<int, int> body)
    {
        parallel.CancellationToken.ThrowIfCancellationRequested();
        int threads = parallel.MaxDegreeOfParallelism > 0 ? parallel.MaxDegreeOfParallelism : Environment.ProcessorCount;
        if (threads == 1 || count < 2 || (long)count * workPerItem < ParallelWork)
        {
            body(0, count);
            return;
        }
        int chunks = Math.Min(count, threads * 2);
        Parallel.For(0, chunks, parallel, c => body((int)((long)count * c / chunks), (int)((long)count * (c + 1) / chunks)));
    }

    /// <summary>Which picture pixels make each output pixel along one axis, and with what weights.</summary>
    private sealed class Axis
    {
        public required int[] First { get; init; }

        public required int[] Count { get; init; }

        public required float[] Weights { get; init; }

        public required int MaxTaps { get; init; }

        public static Axis Make(int outCount, float start, float end, float scale, float offset, int size)
        {
            float step = 1 / scale;
            int maxTaps = step >= 1 ? (int)MathF.Ceiling(step) + 2 : 2;
            var first = new int[outCount];
            var count = new int[outCount];
            var weights = new float[outCount * maxTaps];
            float low = Math.Max(start, 0), high = Math.Min(end, size);
            for (var i = 0; i < outCount; i++)
            {
                float a = start + ((i - offset) * step), b = a + step;
                int w0 = i * maxTaps;
                if (step >= 1)
                {
                    float lo = Math.Max(a, low), hi = Math.Min(b, high);
                    if (hi <= lo)
                    {
                        continue;
                    }
                    int j0 = (int)MathF.Floor(lo), j1 = Math.Min((int)MathF.Ceiling(hi), size);
                    first[i] = j0;
                    count[i] = Math.Min(j1 - j0, maxTaps);
                    for (var t = 0; t < count[i]; t++)
                    {
                        int j = j0 + t;
                        weights[w0 + t] = (Math.Min(hi, j + 1) - Math.Max(lo, j)) / step;
                    }
                }
                else
                {
                    float centre = (a + b) / 2;
                    if (centre < low || centre >= high)
                    {
                        continue;
                    }
                    float at = centre - 0.5f;
                    int j0 = (int)MathF.Floor(at);
                    float f = at - j0;
                    // At the picture's edges both taps fall on the edge pixel.
                    int left = Math.Clamp(j0, 0, size - 1), right = Math.Clamp(j0 + 1, 0, size - 1);
                    if (left == right)
                    {
                        first[i] = left;
                        count[i] = 1;
                        weights[w0] = 1;
                    }
                    else
                    {
                        first[i] = left;
                        count[i] = 2;
                        weights[w0] = 1 - f;
                        weights[w0 + 1] = f;
                    }
                }
            }
            return new Axis { First = first, Count = count, Weights = weights, MaxTaps = maxTaps };
        }

        /// <summary>The picture pixels touched at all, first and last + 1.</summary>
        public (int From, int To) Reach()
        {
            int from = int.MaxValue, to = int.MinValue;
            for (var i = 0; i < First.Length; i++)
            {
                if (Count[i] > 0)
                {
                    from = Math.Min(from, First[i]);
                    to = Math.Max(to, First[i] + Count[i]);
                }
            }
            return from == int.MaxValue ? (0, 0) : (from, to);
        }
    }
}
