namespace Kestrin.Client.Content.Sounds;

/// <summary>The synthesiser's shared numbers: one rate for every clip, note pitches, and a noise that repeats from its seed.</summary>
public static class Synth
{
    public const int Rate = 44100;

    /// <summary>Hz of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Seconds as whole samples.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>A white-noise generator: the same seed gives the same clip every time.</summary>
    public struct Noise
    {
        private uint state;

        public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>-1 to 1.</summary>
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
