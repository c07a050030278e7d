namespace Kestrin.Client.Content.Sounds;

/// <summary>
/// Echo and room on a mix. On a looping mix they run over it twice and keep the second pass, so what rings over the
/// end is already ringing at the start: the loop point is seamless.
/// </summary>
public static class Effects
{
    /// <summary>A stereo echo: left and right repeat after their own delays, each repeat <paramref name="feedback"/> as loud.</summary>
    public static void Echo(StereoBuffer mix, float leftSeconds, float rightSeconds, float feedback, float wet)
    {
        EchoChannel(mix.Left, Synth.Samples(leftSeconds), feedback, wet, mix.Loops);
        EchoChannel(mix.Right, Synth.Samples(rightSeconds), feedback, wet, mix.Loops);
    }

    private static void EchoChannel(float[] x, int delay, float feedback, float wet, bool loops)
    {
        int n = x.Length;
        var line = new float[n];
        var damp = new Filter(Filter.Mode.LowPass, 0.6f);
        int passes = loops ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int from = i - delay;
                float back = from >= 0 ? line[from] : loops ? line[from + n] : 0f;
                line[i] = x[i] + damp.Process(back, 5000f) * feedback;
            }
        }
        for (int i = 0; i < n; i++)
        {
            int from = i - delay;
            float back = from >= 0 ? line[from] : loops ? line[from + n] : 0f;
            x[i] += back * wet;
        }
    }

    /// <summary>A small room: four damped comb filters a channel, mixed in at <paramref name="wet"/>.</summary>
    public static void Room(StereoBuffer mix, float size, float wet)
    {
        RoomChannel(mix.Left, size, wet, mix.Loops, [1116, 1188, 1277, 1356]);
        RoomChannel(mix.Right, size, wet, mix.Loops, [1139, 1211, 1300, 1379]);
    }

    private static void RoomChannel(float[] x, float size, float wet, bool loops, int[] delays)
    {
        int n = x.Length;
        var sum = new float[n];
        foreach (int d in delays)
        {
            int delay = Math.Max(1, (int)(d * size));
            var line = new float[n];
            var damp = new Filter(Filter.Mode.LowPass, 0.6f);
            int passes = loops ? 2 : 1;
            for (int pass = 0; pass < passes; pass++)
            {
                for (int i = 0; i < n; i++)
                {
                    int from = i - delay;
                    float back = from >= 0 ? line[from] : loops ? line[from + n] : 0f;
                    line[i] = x[i] * 0.25f + damp.Process(back, 4200f) * 0.82f;
                }
            }
            for (int i = 0; i < n; i++)
                sum[i] += line[i];
        }
        for (int i = 0; i < n; i++)
            x[i] += sum[i] * wet;
    }

    /// <summary>A gentle low-pass over the mix; a loop's filter starts warm, from the state its own end leaves.</summary>
    public static void LowPass(StereoBuffer mix, float cutoff)
    {
        foreach (float[] x in new[] { mix.Left, mix.Right })
        {
            var filter = new Filter(Filter.Mode.LowPass, 0.7f);
            if (mix.Loops)
                foreach (float s in x)
                    filter.Process(s, cutoff);
            for (int i = 0; i < x.Length; i++)
                x[i] = filter.Process(x[i], cutoff);
        }
    }

    /// <summary>
    /// The pumping of club music: the mix dips at each kick and swells back over <paramref name="recovery"/> seconds.
    /// </summary>
    public static void Duck(StereoBuffer mix, IReadOnlyList<int> kicks, float depth, float recovery)
    {
        if (kicks.Count == 0)
            return;
        var sorted = kicks.Select(k => ((k % mix.Length) + mix.Length) % mix.Length).Order().ToArray();
        int next = 0;
        int last = sorted[^1] - mix.Length;
        mix.Shape(i =>
        {
            while (next < sorted.Length && sorted[next] <= i)
                last = sorted[next++];
            float since = (i - last) / (float)Synth.Rate;
            return 1f - depth * MathF.Exp(-since / recovery);
        });
    }
}
