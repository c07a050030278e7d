using System.Diagnostics;
using System.Globalization;
using EngineBench;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

// The cost of one frame of the engine with no window: 50 avatars of 60 bones moved every frame, under a UI of
// 500 rectangles; then the same with a chat list of 500 rows over it (the pointer resting on it), and with
// that list scrolled by the wheel every frame. "--renderer" adds a stand-in renderer that visits what would
// be drawn, as the window's painter does.
bool withRenderer = args.Contains("--renderer");
const int Warmup = 300, Frames = 3000;
const float Delta = 1f / 60f;
var invariant = CultureInfo.InvariantCulture;

Measure("without the list", list: false, scrolling: false);
Measure("with the list", list: true, scrolling: false);
Measure("with the list scrolling", list: true, scrolling: true);
return 0;

void Measure(string name, bool list, bool scrolling)
{
    var host = new Host();
    var skins = BenchScene.Build(host);
    var view = list ? ChatList.Build(host) : null;
    var renderer = withRenderer ? new FakeRenderer() : null;
    host.Renderer = renderer;
    host.Step(Delta);
    if (view != null)
        host.Input.PointerPosition = view.ScreenRect.Center;

    int objects = 0;
    foreach (var root in host.RootObjects)
        objects += Count(root);
    Console.WriteLine($"{name}: {objects} objects, renderer: {(withRenderer ? "stand-in" : "none")}");

    // Down the list and back up again, a notch a frame, so that it moves on every measured frame.
    int frame = 0;
    void Step()
    {
        if (scrolling)
            host.Input.Wheel = frame++ / 400 % 2 == 0 ? -1f : 1f;
        host.Step(Delta);
    }

    for (int i = 0; i < Warmup; i++)
        Step();

    var ticks = new long[Frames];
    long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < Frames; i++)
    {
        long start = Stopwatch.GetTimestamp();
        Step();
        ticks[i] = Stopwatch.GetTimestamp() - start;
    }
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

    // Keeps the work observable so none of it is optimised away.
    float checksum = skins.Sum(static s => s.Checksum) + (renderer?.Checksum ?? 0f);
    if (!float.IsFinite(checksum))
        Console.WriteLine("checksum is not finite");
    if (renderer != null)
        Console.WriteLine($"visited per frame: {renderer.Visited}");

    Array.Sort(ticks);
    double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
    double median = Ms(ticks[Frames / 2]);
    double p99 = Ms(ticks[(int)(Frames * 0.99)]);
    Console.WriteLine(string.Format(invariant, "step: median {0:F3} ms, p99 {1:F3} ms, alloc {2} B/frame", median, p99, allocated / Frames));
}

static int Count(SceneObject o)
{
    int n = 1;
    foreach (var child in o.Children)
        n += Count(child);
    return n;
}
