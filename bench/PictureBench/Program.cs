using System.Diagnostics;
using System.Globalization;
using Kestrin.Client.Pictures;
using Kestrin.Engine;

// Times the threaded scale the gallery and face textures go through: a 2048 x 2048 picture to 512 x 512,
// bilinear, on 8 threads, and on the calling thread alone (the work itself, whatever else the machine runs).
// Run in Release: dotnet run -c Release --project bench/PictureBench
const int Source = 2048, Result = 512, Threads = 8, Runs = 15;

var random = new Random(7);
var original = new Texture2D(Source, Source);
random.NextBytes(original.Pixels);
original.Apply();

foreach (int threads in new[] { Threads, 1 })
{
    var tool = new TextureScaleTool { Processors = threads };
    var times = new List<double>();
    for (int run = -2; run < Runs; run++)
    {
        var tex = original.Copy();
        var watch = Stopwatch.StartNew();
        tool.ThreadedScale(tex, Result, Result, useBilinear: true);
        watch.Stop();
        if (tex.Width != Result || tex.Height != Result)
            throw new InvalidOperationException("The scale gave the wrong size.");
        if (run >= 0)
            times.Add(watch.Elapsed.TotalMilliseconds);
    }
    times.Sort();
    double median = times[times.Count / 2];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"runs: {Runs}, fastest {times[0]:0.0} ms, slowest {times[^1]:0.0} ms, processors {Environment.ProcessorCount}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scale: {Source}x{Source} -> {Result}x{Result} bilinear, {threads} thread{(threads == 1 ? "" : "s")}: median {median:0.0} ms"));
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load average: {(File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown")}"));
