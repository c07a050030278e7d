using Kestrin.Engine.Ui;

namespace Kestrin.Window.Tests.Support;

/// <summary>
/// The checks over one screenshot: each failure is kept rather than thrown, so that one run reports every region
/// that is off, and <see cref="AssertAll"/> fails the test with the whole list.
/// </summary>
public sealed class ShotChecks
{
    private readonly List<string> failures = new();
    private readonly Action<string>? log;

    /// <param name="log">When given, every share measured is written to it, passing or not.</param>
    public ShotChecks(Screenshot shot, Action<string>? log = null)
    {
        Shot = shot;
        this.log = log;
    }

    public Screenshot Shot { get; }

    public void That(bool holds, string what)
    {
        if (!holds) failures.Add(what);
    }

    public void Fail(string what) => failures.Add(what);

    /// <summary>At least <paramref name="atLeast"/> of the box's pixels pass the test.</summary>
    public void Expect(string what, PixelBox box, Func<(byte R, byte G, byte B), bool> test, float atLeast) =>
        AtLeast(what, box, $"the box {box}", test, atLeast);

    /// <summary>The same over a rect in window pixels, taken as the whole pixels inside it.</summary>
    public void Expect(string what, Rect region, Func<(byte R, byte G, byte B), bool> test, float atLeast) =>
        AtLeast(what, Shot.PixelsIn(region), $"the region {region}", test, atLeast);

    /// <summary>At most <paramref name="atMost"/> of the box's pixels pass the test.</summary>
    public void ExpectNone(string what, PixelBox box, Func<(byte R, byte G, byte B), bool> test, float atMost)
    {
        float share = Measure(what, box, test);
        if (share > atMost) failures.Add($"{what} at {box}: {share:P1}, expected at most {atMost:P1}");
    }

    public void ExpectNone(string what, Rect region, Func<(byte R, byte G, byte B), bool> test, float atMost) =>
        ExpectNone(what, Shot.PixelsIn(region), test, atMost);

    /// <summary>Fails the test with every failure kept, followed by <paramref name="context"/> when given.</summary>
    public void AssertAll(string? context = null) =>
        Assert.True(failures.Count == 0, string.Join("\n", failures) + (context == null ? "" : "\n" + context));

    private void AtLeast(string what, PixelBox box, string where, Func<(byte R, byte G, byte B), bool> test, float atLeast)
    {
        float share = Measure(what, box, test);
        if (share >= atLeast) return;
        // An empty box measures nothing: say so rather than report a share of it.
        failures.Add(box.Width == 0 || box.Height == 0
            ? $"{what}: {where} is off the screen"
            : $"{what} at {box}: {share:P1}, expected at least {atLeast:P0}");
    }

    private float Measure(string what, PixelBox box, Func<(byte R, byte G, byte B), bool> test)
    {
        float share = Shot.Share(box, test);
        this.log?.Invoke($"{what} at {box}: {share:P1}");
        return share;
    }
}
