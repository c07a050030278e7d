namespace Kestrin.Window.Tests.Support;

/// <summary>Finds drawn shapes by their longest straight runs of matching pixels.</summary>
public static class PixelRuns
{
    /// <summary>The longest run of rows in column <paramref name="x"/> that pass the test: first row, row after the last.</summary>
    public static (int Start, int End) InColumn(Screenshot shot, int x, Func<(byte R, byte G, byte B), bool> test) =>
        Longest(shot.Height, y => test(shot.Pixel(x, y)));

    /// <summary>The longest run of columns in row <paramref name="y"/> that pass the test: first column, column after the last.</summary>
    public static (int Start, int End) InRow(Screenshot shot, int y, Func<(byte R, byte G, byte B), bool> test) =>
        Longest(shot.Width, x => test(shot.Pixel(x, y)));

    private static (int Start, int End) Longest(int length, Func<int, bool> passes)
    {
        int bestStart = 0, bestEnd = 0, start = -1;
        for (int i = 0; i <= length; i++)
        {
            bool pass = i < length && passes(i);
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
