using Kestrin.Engine;

/// <summary>
/// Resizes a texture in place by nearest-pixel or bilinear sampling. The result rows are split into slices, one
/// per processor (never more slices than rows): all but the last run on worker threads, the last on the calling
/// thread, which returns once every slice is finished. Texture reads and writes stay on the calling thread.
/// One object runs one scaling at a time.
/// </summary>
public class TextureScaleTool
{
    /// <summary>One slice: the half-open range of result rows [start, end).</summary>
    public readonly record struct ThreadData(int start, int end);

    // Row by row from the bottom row, so that sampling is anchored at the bottom-left pixel.
    private Color[]? texColors;
    private Color[]? newColors;
    private int width;
    private int newWidth;
    private float ratioX;
    private float ratioY;
    private int finishCount;
    private object? mutex;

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
        texColors = ReadBottomUp(tex);
        newColors = new Color[newWidth * newHeight];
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
        this.newWidth = newWidth;
        finishCount = 0;
        mutex = new object();

        try
        {
            var slices = Slices(newHeight, Processors);
            Action<ThreadData> run = useBilinear ? BilinearScale : PointScale;
            var workers = new Thread[slices.Length - 1];
            for (int i = 0; i < workers.Length; i++)
            {
                var slice = slices[i];
                workers[i] = new Thread(() => run(slice)) { IsBackground = true, Name = "TextureScale" };
                workers[i].Start();
            }
            run(slices[^1]);
            // Joining each worker waits exactly as long as polling the finished count would.
            foreach (var worker in workers)
                worker.Join();
            lock (mutex)
            {
                if (finishCount != slices.Length)
                    throw new InvalidOperationException($"Only {finishCount} of {slices.Length} slices of the scaling finished.");
            }

            tex.Reinitialize(newWidth, newHeight);
            WriteBottomUp(tex, newColors);
        }
        finally
        {
            mutex = null;
            texColors = null;
            newColors = null;
        }
    }

    private void Finished()
    {
        lock (mutex!)
            finishCount++;
    }

    private void PointScale(ThreadData slice)
    {
        var source = texColors!;
        var result = newColors!;
        for (int y = slice.start; y < slice.end; y++)
        {
            int rowStart = width * (int)(y * ratioY);
            int yw = y * newWidth;
            for (int x = 0; x < newWidth; x++)
                result[yw + x] = source[(int)(rowStart + x * ratioX)];
        }
        Finished();
    }

    private void BilinearScale(ThreadData slice)
    {
        var source = texColors!;
        var result = newColors!;
        int rows = source.Length / width;
        for (int y = slice.start; y < slice.end; y++)
        {
            int yFloor = Math.Min((int)MathF.Floor(y * ratioY), rows - 2);
            int y1 = yFloor * width;
            int y2 = (yFloor + 1) * width;
            float yLerp = y * ratioY - yFloor;
            int yw = y * newWidth;
            for (int x = 0; x < newWidth; x++)
            {
                // Kept off the last column against rounding; the ratio already keeps samples inside.
                int xFloor = Math.Min((int)MathF.Floor(x * ratioX), width - 2);
                float xLerp = x * ratioX - xFloor;
                var top = Lerp(source[y1 + xFloor], source[y1 + xFloor + 1], xLerp);
                var bottom = Lerp(source[y2 + xFloor], source[y2 + xFloor + 1], xLerp);
                result[yw + x] = Lerp(top, bottom, yLerp);
            }
        }
        Finished();
    }

    // Not clamped: the samples stay inside the source by the choice of ratio.
    private static Color Lerp(Color c1, Color c2, float v) =>
        new(c1.R + (c2.R - c1.R) * v, c1.G + (c2.G - c1.G) * v, c1.B + (c2.B - c1.B) * v, c1.A + (c2.A - c1.A) * v);

    private static Color[] ReadBottomUp(Texture2D tex)
    {
        int w = tex.Width, h = tex.Height;
        var p = tex.Pixels;
        var colors = new Color[w * h];
        for (int row = 0; row < h; row++)
        {
            int from = (h - 1 - row) * w * 4, to = row * w;
            for (int x = 0; x < w; x++, from += 4)
                colors[to + x] = new Color(p[from] / 255f, p[from + 1] / 255f, p[from + 2] / 255f, p[from + 3] / 255f);
        }
        return colors;
    }

    private static void WriteBottomUp(Texture2D tex, Color[] colors)
    {
        int w = tex.Width, h = tex.Height;
        var top = new Color[colors.Length];
        for (int row = 0; row < h; row++)
            Array.Copy(colors, row * w, top, (h - 1 - row) * w, w);
        tex.SetPixels(top);
    }
}
