/*
 * Computes network layers on maps stored row by row, with the channels of a pixel side by side:
 * channel ch of pixel (y, x) lies at (y * width + x) * channels + ch. The convolutions and max
 * pooling check their shapes with Require, size the output with Window or from the input, and pass
 * a row loop to ForRows, which runs it whole or in chunks. A chunk writes only its own output
 * rows, so threads need no locks. Most of the vector loops read and write through references
 * without bounds checks, so the shape checks and the clipped window ranges are what keep them
 * inside the arrays. Layers return new maps; Add and ReluInPlace change the span they are given.
 * The class keeps no state between calls.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Kestrin.Server.Vision;

/// <summary>
/// The few layer kinds the face networks are made of, on maps of rows, columns and channels: 3 x 3 convolutions,
/// depthwise 3 x 3 convolutions, pointwise (1 x 1) convolutions, which also serve as the fully connected layer of a
/// 1 x 1 map, pooling and the element-wise steps of a dense block. Weights are laid out as TensorFlow stores them, the
/// output channel last, so every inner loop runs over eight output channels at a time. Large layers split their rows
/// over the given threads.
/// </summary>
internal static class NeuralLayers
{
    /// <summary>
    /// The number of floats in a Vector256. The loads and stores have this width by their type, so
    /// the constant cannot be changed on its own.
    /// </summary>
    private const int Lanes = 8;

    // Below this many multiply-adds a layer runs on one thread: splitting it would cost more than it saves.
    private const long ParallelWork = 1 << 19;

    /// <summary>The output size and the padding before the first input, TensorFlow's way.</summary>
    public static (int Size, int PadBefore) Window(int input, int kernel, int stride, Padding padding)
    {
        if (padding == Padding.Valid)
        {
            // Only windows that fit count: an input of 5 with a kernel of 3 and a stride of 2
            // gives (5 - 3) / 2 + 1 = 2 outputs and no padding.
            return (Math.Max((input - kernel) / stride + 1, 0), 0);
        }
        // The input divided by the stride, rounded up. An input of 128 with kernel 3 and stride 2
        // gives 64 outputs and needs 63 * 2 + 3 - 128 = 1 cell of padding; halving rounds down, so
        // none goes before and the odd one after. With an input of 5 and stride 1 the total is 2,
        // one on each side.
        int size = (input + stride - 1) / stride;
        int total = Math.Max((size - 1) * stride + kernel - input, 0);
        return (size, total / 2);
    }

    /// <summary>A full 3 x 3 convolution; filters [3, 3, in, out], one bias per output channel.</summary>
    public static FeatureMap Convolution3x3(FeatureMap input, float[] filters, float[] bias, int stride, Padding padding, Activation activation, ParallelOptions parallel)
    {
        // The number of output channels is taken from the bias, so a bias of the wrong length
        // shows up as a filter length that does not match.
        int cin = input.Channels, cout = bias.Length, inH = input.Height, inW = input.Width;
        Require(cout % Lanes == 0 && filters.Length == 9 * cin * cout, "3 x 3 convolution");
        (int outH, int padTop) = Window(inH, 3, stride, padding);
        (int outW, int padLeft) = Window(inW, 3, stride, padding);
        var output = new FeatureMap(outH, outW, cout);
        float[] src = input.Data, dst = output.Data;
        // Stricter than the check above: both pixel routines store two vectors per block and there
        // is no loop for a remaining eight channels, so the output channels must come in sixteens.
        Require(cout % (2 * Lanes) == 0, "3 x 3 convolution");
        // Pixels whose window lies wholly inside the input in x: the rest go one by one with checks.
        int xFrom = Math.Min(outW, (padLeft + stride - 1) / stride), xTo = Math.Max(xFrom, Math.Min(outW, ((inW - 3 + padLeft) / stride) + 1));
        ForRows(outH, (long)outW * 9 * cin * cout, parallel, (from, to) =>
        {
            for (int oy = from; oy < to; oy++)
            {
                // The input row under the top of the window, negative where the window starts in
                // the padding. Kernel rows outside the input are left out, which equals padding
                // with zeros: with padTop 1, output row 0 has iy0 = -1 and uses kernel rows 1 and
                // 2 only.
                int iy0 = oy * stride - padTop;
                int kyFrom = Math.Max(0, -iy0), kyTo = Math.Min(3, inH - iy0);
                // Each pass goes along the whole output row for sixteen channels and stores their
                // finished values, so no partial sums are carried from one pass to the next.
                for (int co = 0; co < cout; co += 2 * Lanes)
                {
                    int ox = 0;
                    for (; ox < xFrom; ox++)
                    {
                        ConvolveEdgePixel(src, dst, filters, bias, cin, cout, inW, oy, ox, outW, iy0, kyFrom, kyTo, ox * stride - padLeft, co, activation);
                    }
                    // Groups of four run only while all four windows lie inside the input. The up
                    // to three inside pixels left over go to the loop below with the right border;
                    // for them the clipping in ConvolveEdgePixel cuts nothing off, so the result
                    // follows the same sums.
                    for (; ox + 4 <= xTo; ox += 4)
                    {
                        ConvolveFour(src, dst, filters, bias, cin, cout, inW, oy * outW + ox, iy0, kyFrom, kyTo, ox * stride - padLeft, stride, co, activation);
                    }
                    for (; ox < outW; ox++)
                    {
                        ConvolveEdgePixel(src, dst, filters, bias, cin, cout, inW, oy, ox, outW, iy0, kyFrom, kyTo, ox * stride - padLeft, co, activation);
                    }
                }
            }
        });
        return output;
    }

    // Four neighbouring output pixels by sixteen output channels; a window row of each is 3 x in values side by side.
    private static void ConvolveFour(float[] src, float[] dst, float[] filters, float[] bias, int cin, int cout, int inW, int outPixel, int iy0, int kyFrom, int kyTo, int ix0, int stride, int co, Activation activation)
    {
        ref float s = ref MemoryMarshal.GetArrayDataReference(src);
        ref float w = ref MemoryMarshal.GetArrayDataReference(filters);
        ref float b = ref MemoryMarshal.GetArrayDataReference(bias);
        Vector256<float> b0 = Vector256.LoadUnsafe(ref b, (nuint)co), b1 = Vector256.LoadUnsafe(ref b, (nuint)(co + Lanes));
        // The first digit is the pixel, the second the lower or upper eight of the sixteen
        // channels. Starting from the bias saves adding it at the end.
        Vector256<float> s00 = b0, s01 = b1, s10 = b0, s11 = b1, s20 = b0, s21 = b1, s30 = b0, s31 = b1;
        // Step is the distance in floats between the windows of neighbouring output pixels. At
        // stride 1 it is one input pixel, so the four windows overlap.
        int rowLength = 3 * cin, step = stride * cin;
        for (int ky = kyFrom; ky < kyTo; ky++)
        {
            // Where this kernel row starts in the input for each of the four pixels. There is no
            // check in x here: the caller must pass only pixels whose three columns exist, or the
            // reads would leave the row.
            int a0 = (((iy0 + ky) * inW) + ix0) * cin, a1 = a0 + step, a2 = a1 + step, a3 = a2 + step;
            int wRow = ky * rowLength;
            for (var j = 0; j < rowLength; j++)
            {
                // Filters are laid out as [ky, kx, ci, co], and j covers kx and ci together: with
                // 8 input channels, j = 10 is column 1, channel 2. The input row has the same
                // order, so the one j serves both sides.
                nuint wAt = (nuint)(((wRow + j) * cout) + co);
                Vector256<float> w0 = Vector256.LoadUnsafe(ref w, wAt), w1 = Vector256.LoadUnsafe(ref w, wAt + Lanes);
                // One input value is spread over all lanes and multiplied by the weights leading
                // from its channel to sixteen output channels. The weights loaded above are used
                // for all four pixels.
                Vector256<float> x = Vector256.Create(Unsafe.Add(ref s, a0 + j));
                s00 = MulAdd(x, w0, s00);
                s01 = MulAdd(x, w1, s01);
                x = Vector256.Create(Unsafe.Add(ref s, a1 + j));
                s10 = MulAdd(x, w0, s10);
                s11 = MulAdd(x, w1, s11);
                x = Vector256.Create(Unsafe.Add(ref s, a2 + j));
                s20 = MulAdd(x, w0, s20);
                s21 = MulAdd(x, w1, s21);
                x = Vector256.Create(Unsafe.Add(ref s, a3 + j));
                s30 = MulAdd(x, w0, s30);
                s31 = MulAdd(x, w1, s31);
            }
        }
        ref float d = ref MemoryMarshal.GetArrayDataReference(dst);
        // Neighbouring pixels lie cout floats apart, so the four results go to o, o + row, o + 2 *
        // row and o + 3 * row, each as two vectors.
        nuint o = (nuint)((outPixel * cout) + co), row = (nuint)cout;
        Activate(s00, activation).StoreUnsafe(ref d, o);
        Activate(s01, activation).StoreUnsafe(ref d, o + Lanes);
        Activate(s10, activation).StoreUnsafe(ref d, o + row);
        Activate(s11, activation).StoreUnsafe(ref d, o + row + Lanes);
        Activate(s20, activation).StoreUnsafe(ref d, o + (2 * row));
        Activate(s21, activation).StoreUnsafe(ref d, o + (2 * row) + Lanes);
        Activate(s30, activation).StoreUnsafe(ref d, o + (3 * row));
        Activate(s31, activation).StoreUnsafe(ref d, o + (3 * row) + Lanes);
    }

    /// <summary>
    /// Computes one output pixel for sixteen channels with the window clipped in x as well as in y.
    /// It does the sums of ConvolveFour without needing the whole window inside the input, and so
    /// serves both borders and the pixels left over from groups of four.
    /// </summary>
    private static void ConvolveEdgePixel(float[] src, float[] dst, float[] filters, float[] bias, int cin, int cout, int inW, int oy, int ox, int outW, int iy0, int kyFrom, int kyTo, int ix0, int co, Activation activation)
    {
        ref float s = ref MemoryMarshal.GetArrayDataReference(src);
        ref float w = ref MemoryMarshal.GetArrayDataReference(filters);
        ref float b = ref MemoryMarshal.GetArrayDataReference(bias);
        // Starting at input column -1 leaves kernel columns 1 and 2; starting at inW - 2 leaves
        // columns 0 and 1.
        int kxFrom = Math.Max(0, -ix0), kxTo = Math.Min(3, inW - ix0);
        Vector256<float> s0 = Vector256.LoadUnsafe(ref b, (nuint)co), s1 = Vector256.LoadUnsafe(ref b, (nuint)(co + Lanes));
        for (int ky = kyFrom; ky < kyTo; ky++)
        {
            for (int kx = kxFrom; kx < kxTo; kx++)
            {
                int at = (((iy0 + ky) * inW) + ix0 + kx) * cin;
                // The kernel index stays that of the full 3 x 3 window, so clipping drops weights
                // but never shifts the others onto wrong inputs.
                int wAt = (((ky * 3) + kx) * cin * cout) + co;
                for (var ci = 0; ci < cin; ci++)
                {
                    Vector256<float> x = Vector256.Create(Unsafe.Add(ref s, at + ci));
                    s0 = MulAdd(x, Vector256.LoadUnsafe(ref w, (nuint)(wAt + (ci * cout))), s0);
                    s1 = MulAdd(x, Vector256.LoadUnsafe(ref w, (nuint)(wAt + (ci * cout) + Lanes)), s1);
                }
            }
        }
        ref float d = ref MemoryMarshal.GetArrayDataReference(dst);
        nuint o = (nuint)((((oy * outW) + ox) * cout) + co);
        Activate(s0, activation).StoreUnsafe(ref d, o);
        Activate(s1, activation).StoreUnsafe(ref d, o + Lanes);
    }

    /// <summary>A depthwise 3 x 3 convolution without bias (the pointwise step after it adds one); filters [3, 3, c, 1].</summary>
    public static FeatureMap Depthwise3x3(FeatureMap input, float[] filters, int stride, Padding padding, ParallelOptions parallel)
    {
        int c = input.Channels, inH = input.Height, inW = input.Width;
        // Each channel has its own nine weights and no others, hence 9 * c. The channel loops step
        // by eight without a remainder loop, so c must be a multiple of eight.
        Require(c % Lanes == 0 && filters.Length == 9 * c, "depthwise convolution");
        (int outH, int padTop) = Window(inH, 3, stride, padding);
        (int outW, int padLeft) = Window(inW, 3, stride, padding);
        var output = new FeatureMap(outH, outW, c);
        float[] src = input.Data, dst = output.Data;
        // The output columns from xFrom up to but not including xTo have all three input columns.
        // For inW = 5, stride 1 and padLeft 1 they are 1 and 4, so columns 1 to 3 take the fast
        // path and 0 and 4 the clipped one.
        int xFrom = Math.Min(outW, (padLeft + stride - 1) / stride), xTo = Math.Max(xFrom, Math.Min(outW, ((inW - 3 + padLeft) / stride) + 1));
        ForRows(outH, (long)outW * 9 * c, parallel, (from, to) =>
        {
            ref float s = ref MemoryMarshal.GetArrayDataReference(src);
            ref float d = ref MemoryMarshal.GetArrayDataReference(dst);
            ref float w = ref MemoryMarshal.GetArrayDataReference(filters);
            for (int oy = from; oy < to; oy++)
            {
                int iy0 = oy * stride - padTop;
                int kyFrom = Math.Max(0, -iy0), kyTo = Math.Min(3, inH - iy0);
                // The fast path reads three input rows without looking at kyFrom and kyTo, so the
                // top and bottom rows must not enter it even where their columns fit.
                bool fullRows = kyFrom == 0 && kyTo == 3;
                for (int ox = 0; ox < outW; ox++)
                {
                    int ix0 = ox * stride - padLeft;
                    nuint o = (nuint)((oy * outW + ox) * c);
                    if (fullRows && ox >= xFrom && ox < xTo)
                    {
                        // Inside: all nine taps, in two sums so that the additions overlap.
                        nuint r0 = (nuint)(((iy0 * inW) + ix0) * c), r1 = r0 + (nuint)(inW * c), r2 = r1 + (nuint)(inW * c);
                        nuint cc = (nuint)c;
                        for (nuint ch = 0; ch < cc; ch += Lanes)
                        {
                            // Tap k = ky * 3 + kx has its weights at k * cc. The even taps gather
                            // in a and the odd ones in b, each started by a plain product since
                            // there is no bias to begin from.
                            Vector256<float> a = Vector256.LoadUnsafe(ref s, r0 + ch) * Vector256.LoadUnsafe(ref w, ch);
                            Vector256<float> b = Vector256.LoadUnsafe(ref s, r0 + cc + ch) * Vector256.LoadUnsafe(ref w, cc + ch);
                            a = MulAdd(Vector256.LoadUnsafe(ref s, r0 + (2 * cc) + ch), Vector256.LoadUnsafe(ref w, (2 * cc) + ch), a);
                            b = MulAdd(Vector256.LoadUnsafe(ref s, r1 + ch), Vector256.LoadUnsafe(ref w, (3 * cc) + ch), b);
                            a = MulAdd(Vector256.LoadUnsafe(ref s, r1 + cc + ch), Vector256.LoadUnsafe(ref w, (4 * cc) + ch), a);
                            b = MulAdd(Vector256.LoadUnsafe(ref s, r1 + (2 * cc) + ch), Vector256.LoadUnsafe(ref w, (5 * cc) + ch), b);
                            a = MulAdd(Vector256.LoadUnsafe(ref s, r2 + ch), Vector256.LoadUnsafe(ref w, (6 * cc) + ch), a);
                            b = MulAdd(Vector256.LoadUnsafe(ref s, r2 + cc + ch), Vector256.LoadUnsafe(ref w, (7 * cc) + ch), b);
                            a = MulAdd(Vector256.LoadUnsafe(ref s, r2 + (2 * cc) + ch), Vector256.LoadUnsafe(ref w, (8 * cc) + ch), a);
                            (a + b).StoreUnsafe(ref d, o + ch);
                        }
                        continue;
                    }
                    // Border pixels sum only the taps that fall inside the input; those outside
                    // add nothing, as if the padding were zero. The sum is stored without an
                    // activation.
                    int kxFrom = Math.Max(0, -ix0), kxTo = Math.Min(3, inW - ix0);
                    for (int ch = 0; ch < c; ch += Lanes)
                    {
                        Vector256<float> sum = Vector256<float>.Zero;
                        for (int ky = kyFrom; ky < kyTo; ky++)
                        {
                            for (int kx = kxFrom; kx < kxTo; kx++)
                            {
                                nuint at = (nuint)(((iy0 + ky) * inW + ix0 + kx) * c + ch);
                                nuint wAt = (nuint)((ky * 3 + kx) * c + ch);
                                sum = MulAdd(Vector256.LoadUnsafe(ref s, at), Vector256.LoadUnsafe(ref w, wAt), sum);
                            }
                        }
                        sum.StoreUnsafe(ref d, o + (nuint)ch);
                    }
                }
            }
        });
        return output;
    }

    /// <summary>A 1 x 1 convolution with bias; weights [in, out]. On a 1 x 1 map it is a fully connected layer.</summary>
    public static FeatureMap Pointwise(FeatureMap input, float[] weights, float[] bias, Activation activation, ParallelOptions parallel)
    {
        int cin = input.Channels, cout = bias.Length, w = input.Width;
        Require(weights.Length == cin * cout, "pointwise convolution");
        var output = new FeatureMap(input.Height, input.Width, cout);
        float[] src = input.Data, dst = output.Data;
        // A 1 x 1 kernel moves no pixel, so a row range becomes the same pixel range in input and
        // output: from * w is the first pixel and (to - from) * w their number.
        ForRows(input.Height, (long)w * cin * cout, parallel, (from, to) => PointwiseRange(src, from * w, dst, from * w, weights, bias, cin, cout, (to - from) * w, activation));
        return output;
    }

    /// <summary>2 x 2 max pooling, "same" padding: the padding never wins.</summary>
    public static FeatureMap MaxPool2x2(FeatureMap input, int stride, ParallelOptions parallel)
    {
        int c = input.Channels, inH = input.Height, inW = input.Width;
        Require(c % Lanes == 0, "max pooling");
        (int outH, int padTop) = Window(inH, 2, stride, Padding.Same);
        (int outW, int padLeft) = Window(inW, 2, stride, Padding.Same);
        var output = new FeatureMap(outH, outW, c);
        float[] src = input.Data, dst = output.Data;
        ForRows(outH, (long)outW * 4 * c, parallel, (from, to) =>
        {
            ref float s = ref MemoryMarshal.GetArrayDataReference(src);
            ref float d = ref MemoryMarshal.GetArrayDataReference(dst);
            for (int oy = from; oy < to; oy++)
            {
                int iy0 = oy * stride - padTop;
                // These bounds are input rows, not kernel rows as in the convolutions. The window
                // is cut to the input, so padding is never compared: 5 rows at stride 2 give 3
                // output rows, and the last one sees input row 4 alone.
                int yFrom = Math.Max(0, iy0), yTo = Math.Min(inH, iy0 + 2);
                for (int ox = 0; ox < outW; ox++)
                {
                    int ix0 = ox * stride - padLeft;
                    int xFrom = Math.Max(0, ix0), xTo = Math.Min(inW, ix0 + 2);
                    nuint o = (nuint)((oy * outW + ox) * c);
                    for (int ch = 0; ch < c; ch += Lanes)
                    {
                        // Starting from zero instead would be wrong for channels whose values are
                        // all negative.
                        Vector256<float> best = Vector256.Create(float.NegativeInfinity);
                        for (int y = yFrom; y < yTo; y++)
                        {
                            for (int x = xFrom; x < xTo; x++)
                            {
                                best = Vector256.Max(best, Vector256.LoadUnsafe(ref s, (nuint)((y * inW + x) * c + ch)));
                            }
                        }
                        best.StoreUnsafe(ref d, o + (nuint)ch);
                    }
                }
            }
        });
        return output;
    }

    /// <summary>Average pooling without padding.</summary>
    public static FeatureMap AveragePool(FeatureMap input, int kernel, int stride)
    {
        int c = input.Channels;
        (int outH, _) = Window(input.Height, kernel, stride, Padding.Valid);
        (int outW, _) = Window(input.Width, kernel, stride, Padding.Valid);
        Require(outH > 0 && outW > 0, "average pooling");
        var output = new FeatureMap(outH, outW, c);
        Span<float> src = input.Values, dst = output.Values;
        // The windows are summed straight into the output, so it has to start at zero.
        dst.Clear();
        // With no padding the divisor is the same for all windows: a kernel of 2 gives 0.25. It is
        // applied once per output pixel, after its sum is complete.
        float scale = 1f / (kernel * kernel);
        for (int oy = 0; oy < outH; oy++)
        {
            for (int ox = 0; ox < outW; ox++)
            {
                Span<float> o = dst.Slice((oy * outW + ox) * c, c);
                for (int y = oy * stride; y < oy * stride + kernel; y++)
                {
                    for (int x = ox * stride; x < ox * stride + kernel; x++)
                    {
                        Add(o, src.Slice((y * input.Width + x) * c, c));
                    }
                }
                Scale(o, scale);
            }
        }
        return output;
    }

    /// <summary>into += values, element by element.</summary>
    public static void Add(Span<float> into, ReadOnlySpan<float> values)
    {
        // Spans of different length are refused rather than cut to the shorter. Of 20 values, 16
        // are added as two vectors and the last four one by one.
        Require(into.Length == values.Length, "addition");
        int i = 0;
        for (; i + Lanes <= into.Length; i += Lanes)
        {
            (Vector256.Create(into.Slice(i, Lanes)) + Vector256.Create(values.Slice(i, Lanes))).CopyTo(into.Slice(i, Lanes));
        }
        for (; i < into.Length; i++)
        {
            into[i] += values[i];
        }
    }

    /// <summary>A new map holding max(0, x) of each value.</summary>
    public static FeatureMap Relu(FeatureMap input)
    {
        // The input keeps its values, so it can still be used afterwards; ReluInPlace is the
        // variant that overwrites them.
        var output = new FeatureMap(input.Height, input.Width, input.Channels);
        ReadOnlySpan<float> src = input.Values;
        Span<float> dst = output.Values;
        int i = 0;
        for (; i + Lanes <= src.Length; i += Lanes)
        {
            Vector256.Max(Vector256.Create(src.Slice(i, Lanes)), Vector256<float>.Zero).CopyTo(dst.Slice(i, Lanes));
        }
        for (; i < src.Length; i++)
        {
            dst[i] = Math.Max(src[i], 0f);
        }
        return output;
    }

    /// <summary>
    /// Replaces negative values with 0 in the caller's own memory, without allocating a map.
    /// </summary>
    public static void ReluInPlace(Span<float> values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = Math.Max(values[i], 0f);
        }
    }

    private static void Scale(Span<float> values, float factor)
    {
        for (int i = 0; i < values.Length; i++)
        {
            values[i] *= factor;
        }
    }

    // Blocks of four pixels by sixteen output channels keep eight sums in registers while the weights stream past.
    // Pixels [0, count) of src from srcPixel on, into dst from dstPixel on.
    private static void PointwiseRange(float[] src, int srcPixel, float[] dst, int dstPixel, float[] weights, float[] bias, int cin, int cout, int count, Activation activation)
    {
        // Both references are moved to the first pixel of the range, so the pixel indices below
        // count from 0 up to count in source and destination alike.
        ref float s = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(src), srcPixel * cin);
        ref float d = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(dst), dstPixel * cout);
        const int p0 = 0;
        int p1 = count;
        ref float w = ref MemoryMarshal.GetArrayDataReference(weights);
        ref float b = ref MemoryMarshal.GetArrayDataReference(bias);
        // The three loops share co and take up where the one before stopped. With 25 outputs the
        // first does channels 0 to 15, the second 16 to 23 and the last channel 24, so any number
        // of outputs works.
        int co = 0;
        for (; co + 2 * Lanes <= cout; co += 2 * Lanes)
        {
            Vector256<float> b0 = Vector256.LoadUnsafe(ref b, (nuint)co), b1 = Vector256.LoadUnsafe(ref b, (nuint)(co + Lanes));
            int p = p0;
            for (; p + 4 <= p1; p += 4)
            {
                Vector256<float> s00 = b0, s01 = b1, s10 = b0, s11 = b1, s20 = b0, s21 = b1, s30 = b0, s31 = b1;
                int a0 = p * cin, a1 = a0 + cin, a2 = a1 + cin, a3 = a2 + cin;
                for (int ci = 0; ci < cin; ci++)
                {
                    // Weights are [in, out], so the sixteen weights from one input channel lie
                    // side by side and moving to the next input channel skips cout floats.
                    nuint wAt = (nuint)(ci * cout + co);
                    Vector256<float> w0 = Vector256.LoadUnsafe(ref w, wAt), w1 = Vector256.LoadUnsafe(ref w, wAt + Lanes);
                    Vector256<float> x = Vector256.Create(Unsafe.Add(ref s, a0 + ci));
                    s00 = MulAdd(x, w0, s00);
                    s01 = MulAdd(x, w1, s01);
                    x = Vector256.Create(Unsafe.Add(ref s, a1 + ci));
                    s10 = MulAdd(x, w0, s10);
                    s11 = MulAdd(x, w1, s11);
                    x = Vector256.Create(Unsafe.Add(ref s, a2 + ci));
                    s20 = MulAdd(x, w0, s20);
                    s21 = MulAdd(x, w1, s21);
                    x = Vector256.Create(Unsafe.Add(ref s, a3 + ci));
                    s30 = MulAdd(x, w0, s30);
                    s31 = MulAdd(x, w1, s31);
                }
                nuint o = (nuint)(p * cout + co), row = (nuint)cout;
                Activate(s00, activation).StoreUnsafe(ref d, o);
                Activate(s01, activation).StoreUnsafe(ref d, o + Lanes);
                Activate(s10, activation).StoreUnsafe(ref d, o + row);
                Activate(s11, activation).StoreUnsafe(ref d, o + row + Lanes);
                Activate(s20, activation).StoreUnsafe(ref d, o + 2 * row);
                Activate(s21, activation).StoreUnsafe(ref d, o + 2 * row + Lanes);
                Activate(s30, activation).StoreUnsafe(ref d, o + 3 * row);
                Activate(s31, activation).StoreUnsafe(ref d, o + 3 * row + Lanes);
            }
            // The up to three pixels that fill no group of four: a range of 10 pixels has two
            // groups and then two single ones.
            for (; p < p1; p++)
            {
                Vector256<float> s0 = b0, s1 = b1;
                int a = p * cin;
                for (int ci = 0; ci < cin; ci++)
                {
                    nuint wAt = (nuint)(ci * cout + co);
                    Vector256<float> x = Vector256.Create(Unsafe.Add(ref s, a + ci));
                    s0 = MulAdd(x, Vector256.LoadUnsafe(ref w, wAt), s0);
                    s1 = MulAdd(x, Vector256.LoadUnsafe(ref w, wAt + Lanes), s1);
                }
                nuint o = (nuint)(p * cout + co);
                Activate(s0, activation).StoreUnsafe(ref d, o);
                Activate(s1, activation).StoreUnsafe(ref d, o + Lanes);
            }
        }
        // Runs at most once, since fewer than sixteen channels are left here.
        for (; co + Lanes <= cout; co += Lanes)
        {
            Vector256<float> b0 = Vector256.LoadUnsafe(ref b, (nuint)co);
            for (int p = p0; p < p1; p++)
            {
                Vector256<float> s0 = b0;
                int a = p * cin;
                for (int ci = 0; ci < cin; ci++)
                {
                    s0 = MulAdd(Vector256.Create(Unsafe.Add(ref s, a + ci)), Vector256.LoadUnsafe(ref w, (nuint)(ci * cout + co)), s0);
                }
                Activate(s0, activation).StoreUnsafe(ref d, (nuint)(p * cout + co));
            }
        }
        // The detector's last layer has 25 outputs: the odd ones go one by one.
        for (; co < cout; co++)
        {
            for (int p = p0; p < p1; p++)
            {
                float sum = Unsafe.Add(ref b, co);
                int a = p * cin;
                for (int ci = 0; ci < cin; ci++)
                {
                    sum += Unsafe.Add(ref s, a + ci) * Unsafe.Add(ref w, ci * cout + co);
                }
                // Must give the same results as Activate does for vectors, or the odd channels
                // would follow another rule than their neighbours. A new activation has to be
                // added in both places.
                Unsafe.Add(ref d, p * cout + co) = activation switch
                {
                    Activation.Relu => Math.Max(sum, 0f),
                    Activation.Leaky => Math.Max(sum, 0.1f * sum),
                    _ => sum,
                };
            }
        }
    }

    /// <summary>
    /// Calls the body with ranges [from, to) that together cover each row once, and returns when
    /// all are done. Bodies must write only to the rows they were given, as chunks may run at the
    /// same time.
    /// </summary>
    private static void ForRows(int rows, long workPerRow, ParallelOptions parallel, Action<int, int> body)
    {
        // The bodies do not look at the token, so this check lets a cancelled analysis stop
        // between layers even when they run on one thread.
        parallel.CancellationToken.ThrowIfCancellationRequested();
        int threads = parallel.MaxDegreeOfParallelism > 0 ? parallel.MaxDegreeOfParallelism : Environment.ProcessorCount;
        // A 16 x 16 output of a 3 x 3 convolution from 16 to 16 channels is 589,824 multiply-adds
        // and is split; from 8 to 16 channels it is 294,912 and stays on the calling thread. A
        // single row cannot be split at all.
        if (threads == 1 || rows < 2 || workPerRow * rows < ParallelWork)
        {
            body(0, rows);
            return;
        }
        // A few chunks per thread even out rows of unequal cost (the borders).
        int chunks = Math.Min(rows, threads * 3);
        // The end of a chunk is computed like the start of the next, so rows are neither missed
        // nor done twice. For 64 rows and 4 threads there are 12 chunks: 0 to 5, 5 to 10, 10 to 16
        // and so on up to 64. The product is taken as long so that it cannot overflow.
        Parallel.For(0, chunks, parallel, chunk => body((int)((long)rows * chunk / chunks), (int)((long)rows * (chunk + 1) / chunks)));
    }

    /// <summary>
    /// The fused form rounds once, the fallback after the product and again after the sum, so the
    /// last bits of a result can differ between processors.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> MulAdd(Vector256<float> a, Vector256<float> b, Vector256<float> sum) =>
        Fma.IsSupported ? Fma.MultiplyAdd(a, b, sum) : (a * b) + sum;

    /// <summary>
    /// Leaky needs no comparison of signs: for v = 3 the larger of 3 and 0.3 is 3, for v = -2 the
    /// larger of -2 and -0.2 is -0.2. Any value other than Relu and Leaky leaves v as it is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Activate(Vector256<float> v, Activation activation) => activation switch
    {
        Activation.Relu => Vector256.Max(v, Vector256<float>.Zero),
        Activation.Leaky => Vector256.Max(v, v * 0.1f),
        _ => v,
    };

    /// <summary>
    /// Has to be called before a layer's loops start, because the unchecked loads in them would
    /// read past an array of the wrong length instead of throwing.
    /// </summary>
    private static void Require(bool condition, string layer)
    {
        if (!condition)
        {
            throw new InvalidOperationException($"The {layer} got weights or channels of the wrong shape.");
        }
    }
}
