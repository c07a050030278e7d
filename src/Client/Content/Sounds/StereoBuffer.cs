namespace Kestrin.Client.Content.Sounds;

/// <summary>
/// A stereo mix being built. A looping buffer wraps: what is written past its end lands at its start, so a note or an
/// echo that rings over the loop point is heard again at the start and the loop has no seam.
/// </summary>
public sealed class StereoBuffer
{
    // The gains of the last pan asked for: a note writes thousands of samples at one pan.
    private float lastPan = float.NaN, leftGain, rightGain;

    public StereoBuffer(int length, bool loops)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Left = new float[length];
        Right = new float[length];
        Loops = loops;
    }

    public float[] Left { get; }

    public float[] Right { get; }

    public int Length => Left.Length;

    public bool Loops { get; }

    /// <summary>Adds a sample at <paramref name="index"/>, placed by <paramref name="pan"/> (-1 left, 1 right) at equal power.</summary>
    public void Add(int index, float value, float pan = 0f)
    {
        if (Loops)
            index = ((index % Length) + Length) % Length;
        else if ((uint)index >= (uint)Length)
            return;
        if (pan != lastPan)
        {
            float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            leftGain = MathF.Cos(angle);
            rightGain = MathF.Sin(angle);
            lastPan = pan;
        }
        Left[index] += value * leftGain;
        Right[index] += value * rightGain;
    }

    public void AddStereo(int index, float left, float right)
    {
        if (Loops)
            index = ((index % Length) + Length) % Length;
        else if ((uint)index >= (uint)Length)
            return;
        Left[index] += left;
        Right[index] += right;
    }

    /// <summary>Mixes <paramref name="other"/> in at <paramref name="gain"/>, sample for sample.</summary>
    public void Mix(StereoBuffer other, float gain)
    {
        int n = Math.Min(Length, other.Length);
        for (int i = 0; i < n; i++)
        {
            Left[i] += other.Left[i] * gain;
            Right[i] += other.Right[i] * gain;
        }
    }

    /// <summary>Multiplies each sample by a gain curve read at its index.</summary>
    public void Shape(Func<int, float> gain)
    {
        for (int i = 0; i < Length; i++)
        {
            float g = gain(i);
            Left[i] *= g;
            Right[i] *= g;
        }
    }

    /// <summary>
    /// Takes out any offset from zero, gently rounds peaks above about 0.7 and scales the loudest sample to
    /// <paramref name="peak"/>. A one-off clip also fades over its last milliseconds so it ends on silence.
    /// </summary>
    public void Master(float peak)
    {
        RemoveOffset(Left);
        RemoveOffset(Right);
        float loudest = 0f;
        for (int i = 0; i < Length; i++)
            loudest = Math.Max(loudest, Math.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        if (loudest <= 0f)
            return;
        // Level first, so the soft knee acts on the same range whatever the mix's own level.
        float pre = 1f / loudest;
        for (int i = 0; i < Length; i++)
        {
            Left[i] = Knee(Left[i] * pre);
            Right[i] = Knee(Right[i] * pre);
        }
        if (!Loops)
        {
            int fade = Math.Min(Length, Synth.Samples(0.004f));
            for (int i = 0; i < fade; i++)
            {
                float g = i / (float)fade;
                Left[Length - 1 - i] *= g;
                Right[Length - 1 - i] *= g;
                Left[i] *= Math.Min(1f, i / 16f);
                Right[i] *= Math.Min(1f, i / 16f);
            }
        }
        RemoveOffset(Left);
        RemoveOffset(Right);
        float top = 0f;
        for (int i = 0; i < Length; i++)
            top = Math.Max(top, Math.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        float scale = top > 0f ? peak / top : 1f;
        for (int i = 0; i < Length; i++)
        {
            Left[i] *= scale;
            Right[i] *= scale;
        }
    }

    /// <summary>Turns the whole mix down when its RMS level is above <paramref name="rms"/>, so the loops sit at one loudness.</summary>
    public void LimitLoudness(float rms)
    {
        double sum = 0;
        for (int i = 0; i < Length; i++)
            sum += Left[i] * Left[i] + Right[i] * Right[i];
        float level = (float)Math.Sqrt(sum / (2.0 * Length));
        if (level <= rms)
            return;
        float g = rms / level;
        for (int i = 0; i < Length; i++)
        {
            Left[i] *= g;
            Right[i] *= g;
        }
    }

    /// <summary>
    /// Starts a loop <paramref name="samples"/> earlier: any point of a wrapped loop joins as smoothly as any other,
    /// and a loop point just before the first downbeat falls where the last bar still rings, not on a drum's attack.
    /// </summary>
    public void StartEarlier(int samples)
    {
        if (!Loops)
            throw new InvalidOperationException("Only a loop can start at another point.");
        int k = ((samples % Length) + Length) % Length;
        if (k == 0)
            return;
        Rotate(Left, k);
        Rotate(Right, k);
    }

    private static void Rotate(float[] x, int k)
    {
        var copy = (float[])x.Clone();
        for (int i = 0; i < x.Length; i++)
            x[(i + k) % x.Length] = copy[i];
    }

    /// <summary>Interleaved left, right.</summary>
    public float[] ToInterleaved()
    {
        var samples = new float[Length * 2];
        for (int i = 0; i < Length; i++)
        {
            samples[2 * i] = Left[i];
            samples[2 * i + 1] = Right[i];
        }
        return samples;
    }

    private static float Knee(float x)
    {
        const float Threshold = 0.7f;
        float a = MathF.Abs(x);
        if (a <= Threshold)
            return x;
        float over = (a - Threshold) / (1f - Threshold);
        return MathF.Sign(x) * (Threshold + (1f - Threshold) * MathF.Tanh(over));
    }

    // A loop's mean is its offset. A one-off clip loses its mean through a raised-cosine window (whose own mean is a
    // half, hence twice the mean), which keeps its ends at zero.
    private void RemoveOffset(float[] channel)
    {
        double sum = 0;
        foreach (float s in channel)
            sum += s;
        float mean = (float)(sum / channel.Length);
        if (!Loops)
        {
            for (int i = 0; i < channel.Length; i++)
                channel[i] -= 2f * mean * Window(i, channel.Length);
            return;
        }
        for (int i = 0; i < channel.Length; i++)
            channel[i] -= mean;
    }

    private static float Window(int i, int n) => 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * i / Math.Max(1, n - 1));
}
