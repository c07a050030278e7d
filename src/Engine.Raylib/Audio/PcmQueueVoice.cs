using Kestrin.Engine.Video;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Audio;

/// <summary>
/// The sound of videos and audio streams through raylib's device: a raylib audio stream fed, on the main thread
/// once a frame, from the <see cref="PcmQueue"/> their decoders write into on their own threads. The stream is
/// made for the queue's format when a source begins, and silence fills the gaps when the decoder falls behind.
/// </summary>
internal sealed unsafe class PcmQueueVoice : IDisposable
{
    private readonly PcmQueue queue;
    private AudioStream stream;
    private short[] chunk = Array.Empty<short>();
    private int rate;
    private int channels;
    private bool open;
    private bool playing;

    public PcmQueueVoice(PcmQueue queue) => this.queue = queue;

    /// <summary>Refills every half-buffer raylib has played; starts when sound is queued, stops when a source ended and all was heard.</summary>
    public void Feed()
    {
        if (queue.SampleRate <= 0 || queue.Channels <= 0)
            return;
        if (!open || queue.SampleRate != rate || queue.Channels != channels)
            Reopen(queue.SampleRate, queue.Channels);
        if (!playing)
        {
            if (queue.Count == 0)
                return;
            // Both half-buffers filled before it plays, so it starts without a gap.
            Fill();
            Fill();
            Rl.PlayAudioStream(stream);
            playing = true;
            return;
        }
        while (Rl.IsAudioStreamProcessed(stream))
        {
            if (Fill() == 0 && queue.Ended)
            {
                Rl.StopAudioStream(stream);
                playing = false;
                return;
            }
        }
    }

    private int Fill()
    {
        int real = queue.Read(chunk);
        fixed (short* data = chunk)
            Rl.UpdateAudioStream(stream, data, RaylibVoice.HalfBuffer);
        return real;
    }

    private void Reopen(int sampleRate, int channelCount)
    {
        Close();
        Rl.SetAudioStreamBufferSizeDefault(RaylibVoice.HalfBuffer);
        stream = Rl.LoadAudioStream((uint)sampleRate, 16, (uint)channelCount);
        rate = sampleRate;
        channels = channelCount;
        chunk = new short[RaylibVoice.HalfBuffer * channelCount];
        open = true;
        playing = false;
    }

    private void Close()
    {
        if (!open)
            return;
        Rl.StopAudioStream(stream);
        Rl.UnloadAudioStream(stream);
        open = false;
        playing = false;
    }

    public void Dispose() => Close();
}
