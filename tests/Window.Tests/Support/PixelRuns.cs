namespace Kestrin.Window.Tests.Support;

/// <summary>Finds drawn shapes by their longest straight runs of matching pixels.</summary>
public static class PixelRuns
{
    /// <summary>
    /// The longest run of rows in column <paramref name="x"/> that pass the test: first row, row after the last.
    /// Only rows from <paramref name="from"/> up to before <paramref name="to"/> count (a negative end: the bottom).
    /// </summary>
    public static (int Start, int End) InColumn(Screenshot shot, int x, Func<(byte R, byte G, byte B), bool> test, int from = 0, int to = -1) =>
        Longest(from, to < 0 ? shot.Height : Math.Min(to, shot.Height), y => test(shot.Pixel(x, y)));

    /// <summary>The longest run of columns in row <paramref name="y"/> that pass the test: first column, column after the last.</summary>
    public static (int Start, int End) InRow(Screenshot shot, int y, Func<(byte R, byte G, byte B), bool> test) =>
        Longest(0, shot.Width, x => test(shot.Pixel(x, y)));

    /// <summary>Every run of at least <paramref name="min"/> indices from <paramref name="from"/> up to before <paramref name="to"/> that pass: (first, after the last) pairs.</summary>
    public static List<(int Start, int End)> All(int from, int to, Func<int, bool> passes, int min)
    {
        var runs = new List<(int, int)>();
        int start = -1;
        for (int i = from; i <= to; i++)
        {
            bool pass = i < to && passes(i);
            if (pass && start < 0)
                start = i;
            if (!pass && start >= 0)
            {
                if (i - start >= min)
                    runs.Add((start, i));
                start = -1;
            }
        }
        return runs;
    }

    private static (int Start, int End) Longest(int from, int to, Func<int, bool> passes)
    {
        int bestStart = 0, bestEnd = 0, start = -1;
        for (int i = from; i <= to; i++)
        {
            bool pass = i < to && passes(i);
            if (pass && start < 0)
                start = i;
            if (!pass && start >= 0)
            {
                if (i - start > bestEnd - bestStart)
                    (bestStart, bestEnd) = (start, i);
                start = -1;
            }
        }
        return (bestStart, bestEnd);
    }
}
