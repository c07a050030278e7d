using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using Raylib_cs;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// Benchmark aids, off unless asked for by the environment, to find where a frame's time goes under software
/// rendering. KESTRIN_DRAW_SKIP=a,b leaves out every drawable whose path holds one of the words ("ui": every
/// canvas, "figures": every skinned mesh), so one layer's cost shows as the difference. KESTRIN_DRAW_REPORT=N logs,
/// every Nth drawn frame, each drawable with its triangles and the pixels it wrote (counted by GL occlusion
/// queries: overdraw shows as their sum over the window's pixels), and every N frames the draws, triangles and
/// texture bytes uploaded per frame.
/// </summary>
internal sealed unsafe class DrawProbe
{
    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;

    private readonly string[] skipped;
    private readonly Dictionary<object, bool> skips = new(ReferenceEqualityComparer.Instance);
    private readonly long reportFrame;
    private readonly List<(string Name, int Triangles, bool Blended, uint Query, long Ticks)> queries = new();
    private long started;
    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, uint*, void> getQueryObject;
    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private long frame;
    private long draws, triangles, textureBytes, framesCounted;

    private DrawProbe(string[] skipped, long reportFrame)
    {
        this.skipped = skipped;
        this.reportFrame = reportFrame;
        if (reportFrame <= 0) return;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" })
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "glGenQueries", out var gen)
                || !NativeLibrary.TryGetExport(library, "glBeginQuery", out var begin)
                || !NativeLibrary.TryGetExport(library, "glEndQuery", out var end)
                || !NativeLibrary.TryGetExport(library, "glGetQueryObjectuiv", out var get)
                || !NativeLibrary.TryGetExport(library, "glDeleteQueries", out var delete))
                continue;
            genQueries = (delegate* unmanaged<int, uint*, void>)gen;
            beginQuery = (delegate* unmanaged<uint, uint, void>)begin;
            endQuery = (delegate* unmanaged<uint, void>)end;
            getQueryObject = (delegate* unmanaged<uint, uint, uint*, void>)get;
            deleteQueries = (delegate* unmanaged<int, uint*, void>)delete;
            break;
        }
    }

    /// <summary>The probe the environment asks for, or null when it asks for none (the usual case).</summary>
    public static DrawProbe? FromEnvironment()
    {
        string? skip = Environment.GetEnvironmentVariable("KESTRIN_DRAW_SKIP");
        long.TryParse(Environment.GetEnvironmentVariable("KESTRIN_DRAW_REPORT"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long report);
        if (string.IsNullOrWhiteSpace(skip) && report <= 0) return null;
        string[] words = (skip ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Log.Info($"Draw probe: leaving out [{string.Join(", ", words)}], report every {report} frames");
        return new DrawProbe(words, report);
    }

    private bool Reporting => reportFrame > 0 && frame % reportFrame == 0 && genQueries != null;

    public void BeginFrame() => frame++;

    /// <summary>Whether a drawable (or "ui" for a canvas) is left out of this run.</summary>
    public bool Skips(Component component)
    {
        if (skipped.Length == 0) return false;
        if (skips.TryGetValue(component, out bool skip)) return skip;
        string path = component.SceneObject.Path;
        skip = false;
        foreach (string word in skipped)
        {
            if ((word == "ui" && component is Canvas) || (word == "figures" && component is SkinnedMeshRenderer)
                || path.Contains(word, StringComparison.OrdinalIgnoreCase))
                skip = true;
        }
        skips[component] = skip;
        return skip;
    }

    public void CountDraw(int triangleCount)
    {
        draws++;
        triangles += triangleCount;
    }

    public void CountTextureUpload(int bytes) => textureBytes += bytes;

    /// <summary>Starts counting one drawable's pixels on the report frame.</summary>
    public void Begin(string name, int triangleCount, bool blended)
    {
        if (!Reporting) return;
        Rlgl.DrawRenderBatchActive();
        uint query;
        genQueries(1, &query);
        beginQuery(SamplesPassed, query);
        queries.Add((name, triangleCount, blended, query, 0));
        started = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    public void End()
    {
        if (!Reporting) return;
        Rlgl.DrawRenderBatchActive();
        endQuery(SamplesPassed);
        var last = queries[^1];
        queries[^1] = last with { Ticks = System.Diagnostics.Stopwatch.GetTimestamp() - started };
    }

    /// <summary>A part of the report frame timed as a whole (preparing, the world, the canvases).</summary>
    public void Mark(string name, long ticks)
    {
        if (Reporting) marks.Add((name, ticks));
    }

    private readonly List<(string Name, long Ticks)> marks = new();

    /// <summary>After the frame: the report when due.</summary>
    public void EndFrame(int pixels)
    {
        framesCounted++;
        if (reportFrame > 0 && frame % reportFrame == 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Draw probe: {0:F0} draws, {1:F0} triangles, {2:F0} texture bytes uploaded a frame",
                draws / (double)framesCounted, triangles / (double)framesCounted, textureBytes / (double)framesCounted));
            draws = triangles = textureBytes = framesCounted = 0;
        }
        if (!Reporting || queries.Count == 0) return;
        var text = new StringBuilder();
        long total = 0;
        var rows = new List<(string Name, int Triangles, bool Blended, uint Samples, long Ticks)>();
        foreach (var (name, tris, blended, query, ticks) in queries)
        {
            uint samples, q = query;
            getQueryObject(query, QueryResult, &samples);
            deleteQueries(1, &q);
            rows.Add((name, tris, blended, samples, ticks));
            total += samples;
        }
        queries.Clear();
        double us = 1e6 / System.Diagnostics.Stopwatch.Frequency;
        foreach (var (name, ticks) in marks)
            text.Append(CultureInfo.InvariantCulture, $"  {name}: {ticks * us:F0} us\n");
        marks.Clear();
        text.Append(CultureInfo.InvariantCulture, $"Draw probe frame {frame}: {rows.Count} drawables wrote {total} pixels, {total / (double)Math.Max(1, pixels):F2} times the window's {pixels}\n");
        foreach (var row in rows.OrderByDescending(r => r.Samples))
            text.Append(CultureInfo.InvariantCulture, $"  {row.Samples,9} px {row.Triangles,7} tris {row.Ticks * us,7:F0} us {(row.Blended ? "blend" : "     ")} {row.Name}\n");
        Log.Info(text.ToString());
    }
}
