namespace Kestrin.Engine.Video;

/// <summary>
/// Where decoded sound goes: the window's audio output takes it (a raylib audio stream fed from a bounded queue). Every
/// call comes on the decoder's own thread, about as fast as the sound plays; a sink copies what it keeps and bounds
/// what it holds, dropping the oldest when the output falls behind, and never blocks for long.
/// </summary>
public interface IAudioSampleSink
{
    /// <summary>A stream starts: the format of the samples that follow.</summary>
    void Begin(int sampleRate, int channels);

    /// <summary>Interleaved signed 16-bit samples, the player's volume already applied; valid only during the call.</summary>
    void Write(ReadOnlySpan<short> samples);

    /// <summary>The stream stopped or ended: let what is queued play out or drop it.</summary>
    void End();
}
