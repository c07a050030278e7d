using Kestrin.Engine;

namespace Kestrin.Client.Pictures;

/// <summary>
/// Resizes a texture in place by nearest-pixel or bilinear sampling. The result rows are split into slices, one
/// per processor (never more slices than rows): all but the last run on pool threads, the last on the calling
/// thread, which returns once every slice is finished. The slices read the texture's own bytes in place (no copy
/// of the source, which the calling thread leaves untouched while it waits) and write disjoint rows of the
/// result, which the texture then takes as its pixels. One object runs one scaling at a time.
/// </summary>
public class TextureScaleTool
{
    /// <summary>One slice: the half-open range of result rows [start, end).</summary>
    public readonly record struct ThreadData(int start, int end);

    // Channel byte to the 0..1 value a colour holds, so the arithmetic is that of colours without converting the picture.
    private static readonly float[] UnitOf = MakeUnitTable();

    // The texture's own RGBA bytes, read in place (row 0 at the top), and the result's; result rows count from
    // the bottom, so that sampling is anchored at the bottom-left pixel.
    private byte[]? texColors;
    private byte[]? newColors;
    private int width;
    private int height;
    private int newWidth;
    private int newHeight;
    private float ratioX;
    private float ratioY;
    private int[]? columnOffsets;
    private float[]? columnLerps;
    private int finishCount;
    private object? mutex;
    private volatile Exception? failure;

    /// <summary>How many slices a scaling uses; the processor count unless set (tests and benchmarks pick their own).</summary>
    public int Processors { get; set; } = Environment.ProcessorCount;

    public static void Bilinear(Texture2D tex, int newWidth, int newHeight) =>
        new TextureScaleTool().ThreadedScale(tex, newWidth, newHeight, true);

    public static void Point(Texture2D tex, int newWidth, int newHeight) =>
        new TextureScaleTool().ThreadedScale(tex, newWidth, newHeight, false);

    /// <summary>The slices of <paramref name="rows"/> result rows among at most <paramref name="processors"/> threads; the last takes the rest.</summary>
    public static ThreadData[] Slices(int rows, int processors)
    {
        if (rows < 1)
            throw new ArgumentOutOfRangeException(nameof(rows), "A scaling needs at least one result row.");
        int count = Math.Clamp(processors, 1, rows);
        int per = rows / count;
        var slices = new ThreadData[count];
        for (int i = 0; i < count; i++)
            slices[i] = new ThreadData(i * per, i == count - 1 ? rows : (i + 1) * per);
        return slices;
    }

    public void ThreadedScale(Texture2D tex, int newWidth, int newHeight, bool useBilinear)
    {
        ArgumentNullException.ThrowIfNull(tex);
        if (newWidth < 1 || newHeight < 1)
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"Cannot scale to {newWidth} x {newHeight}: both sides must be at least 1.");
        if (useBilinear && (tex.Width < 2 || tex.Height < 2))
            throw new ArgumentException($"Bilinear scaling needs a source of at least 2 x 2 pixels, not {tex.Width} x {tex.Height}.", nameof(tex));
        if (mutex != null)
            throw new InvalidOperationException("This scaling tool is already scaling a texture.");

        int w = tex.Width, h = tex.Height;
        // Checked before anything is allocated, so an impossible size leaves the texture as it was.
        if ((long)newWidth * newHeight > Texture2D.MaxPixels || newWidth > Texture2D.MaxSide || newHeight > Texture2D.MaxSide)
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"Cannot scale to {newWidth} x {newHeight}: too large a texture.");
        texColors = tex.Pixels;
        newColors = new byte[newWidth * newHeight * 4];
        if (useBilinear)
        {
            ratioX = 1f / ((float)newWidth / (w - 1));
            ratioY = 1f / ((float)newHeight / (h - 1));
        }
        else
        {
            ratioX = (float)w / newWidth;
            ratioY = (float)h / newHeight;
        }
        width = w;
        height = h;
        this.newWidth = newWidth;
        this.newHeight = newHeight;
        finishCount = 0;
        failure = null;
        mutex = new object();
        if (useBilinear)
            MakeColumns();

        try
        {
            var slices = Slices(newHeight, Processors);
            Action<ThreadData> run = useBilinear ? BilinearScale : PointScale;
            // Pool threads are already running: starting fresh ones would cost more than a slice of the work.
            for (int i = 0; i < slices.Length - 1; i++)
                ThreadPool.UnsafeQueueUserWorkItem(static state => state.Tool.RunSlice(state.Run, state.Slice), (Tool: this, Run: run, Slice: slices[i]), preferLocal: false);
            RunSlice(run, slices[^1]);
            lock (mutex)
            {
                while (finishCount < slices.Length)
                    Monitor.Wait(mutex);
            }
            if (failure != null)
                throw new InvalidOperationException("A slice of the scaling failed; the texture is unchanged.", failure);

            tex.ReplacePixels(newWidth, newHeight, newColors);
        }
        finally
        {
            mutex = null;
            texColors = null;
            newColors = null;
            columnOffsets = null;
            columnLerps = null;
            failure = null;
        }
    }

    // Counts the slice as finished even when it fails, so that the calling thread never waits for ever.
    private void RunSlice(Action<ThreadData> run, ThreadData slice)
    {
        try
        {
            run(slice);
        }
        catch (Exception e)
        {
            failure = e;
        }
        finally
        {
            lock (mutex!)
            {
                finishCount++;
                Monitor.PulseAll(mutex);
            }
        }
    }

    // Offset of the first byte of a row counted from the bottom.
    private static int RowOffset(int rowFromBottom, int rows, int rowWidth) => (rows - 1 - rowFromBottom) * rowWidth * 4;

    private void PointScale(ThreadData slice)
    {
        var source = texColors!;
        var result = newColors!;
        for (int y = slice.start; y < slice.end; y++)
        {
            int sourceRow = (int)(y * ratioY);
            // The sampled index over the bottom-up picture, as one float sum truncated: it may reach into the next row.
            int rowStart = width * sourceRow;
            int to = RowOffset(y, newHeight, newWidth);
            for (int x = 0; x < newWidth; x++, to += 4)
            {
                int index = (int)(rowStart + x * ratioX);
                int from = RowOffset(index / width, height, width) + index % width * 4;
                result[to] = source[from];
                result[to + 1] = source[from + 1];
                result[to + 2] = source[from + 2];
                result[to + 3] = source[from + 3];
            }
        }
    }

    private void BilinearScale(ThreadData slice)
    {
        var source = texColors!;
        var result = newColors!;
        var unit = UnitOf;
        var columns = columnOffsets!;
        var lerps = columnLerps!;
        for (int y = slice.start; y < slice.end; y++)
        {
            int yFloor = Math.Min((int)MathF.Floor(y * ratioY), height - 2);
            int row1 = RowOffset(yFloor, height, width);
            int row2 = RowOffset(yFloor + 1, height, width);
            float yLerp = y * ratioY - yFloor;
            int to = RowOffset(y, newHeight, newWidth);
            for (int x = 0; x < newWidth; x++, to += 4)
            {
                float xLerp = lerps[x];
                int a = row1 + columns[x], b = row2 + columns[x];
                result[to] = Sample(unit[source[a]], unit[source[a + 4]], unit[source[b]], unit[source[b + 4]], xLerp, yLerp);
                result[to + 1] = Sample(unit[source[a + 1]], unit[source[a + 5]], unit[source[b + 1]], unit[source[b + 5]], xLerp, yLerp);
                result[to + 2] = Sample(unit[source[a + 2]], unit[source[a + 6]], unit[source[b + 2]], unit[source[b + 6]], xLerp, yLerp);
                result[to + 3] = Sample(unit[source[a + 3]], unit[source[a + 7]], unit[source[b + 3]], unit[source[b + 7]], xLerp, yLerp);
            }
        }
    }

    private static byte Sample(float topLeft, float topRight, float bottomLeft, float bottomRight, float xLerp, float yLerp)
    {
        float top = Lerp(topLeft, topRight, xLerp);
        float bottom = Lerp(bottomLeft, bottomRight, xLerp);
        return ToByte(Lerp(top, bottom, yLerp));
    }

    // Every row samples the same columns: worked out once per scaling.
    private void MakeColumns()
    {
        columnOffsets = new int[newWidth];
        columnLerps = new float[newWidth];
        for (int x = 0; x < newWidth; x++)
        {
            // Kept off the last column against rounding; the ratio already keeps samples inside.
            int xFloor = Math.Min((int)MathF.Floor(x * ratioX), width - 2);
            columnOffsets[x] = xFloor * 4;
            columnLerps[x] = x * ratioX - xFloor;
        }
    }

    // Not clamped: the samples stay inside the source by the choice of ratio.
    private static float Lerp(float c1, float c2, float v) => c1 + (c2 - c1) * v;

    // As a colour channel is written into a texture.
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f, MidpointRounding.AwayFromZero), 0, 255);

    private static float[] MakeUnitTable()
    {
        var table = new float[256];
        for (int i = 0; i < table.Length; i++)
            table[i] = i / 255f;
        return table;
    }
}
