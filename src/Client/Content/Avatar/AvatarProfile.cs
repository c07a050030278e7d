namespace Kestrin.Client.Content.Avatar;

/// <summary>A smooth curve through rows of values at increasing keys (Catmull-Rom), for radii along a limb or a body.</summary>
internal sealed class AvatarProfile
{
    private readonly float[] keys;
    private readonly float[][] rows;

    public AvatarProfile(params float[][] table)
    {
        keys = new float[table.Length];
        rows = new float[table.Length][];
        for (int i = 0; i < table.Length; i++)
        {
            keys[i] = table[i][0];
            rows[i] = table[i][1..];
        }
    }

    public float Start => keys[0];

    public float End => keys[^1];

    /// <summary>Value column <paramref name="column"/> at key <paramref name="x"/> (clamped to the table).</summary>
    public float this[float x, int column]
    {
        get
        {
            if (x <= keys[0])
                return rows[0][column];
            if (x >= keys[^1])
                return rows[^1][column];
            int i = 0;
            while (x > keys[i + 1])
                i++;
            float t = (x - keys[i]) / (keys[i + 1] - keys[i]);
            float p0 = rows[Math.Max(0, i - 1)][column], p1 = rows[i][column], p2 = rows[i + 1][column], p3 = rows[Math.Min(rows.Length - 1, i + 2)][column];
            // Uniform Catmull-Rom; the keys are near enough to even for the curves here.
            float t2 = t * t, t3 = t2 * t;
            return 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
        }
    }

    /// <summary>Two profiles mixed: a at 0, b at 1.</summary>
    public static float Mix(AvatarProfile a, AvatarProfile b, float x, int column, float blend) =>
        a[x, column] + (b[x, column] - a[x, column]) * blend;
}
