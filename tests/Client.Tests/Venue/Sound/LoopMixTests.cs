using Kestrin.Client.Content.Sounds;

namespace Kestrin.Client.Tests.Venue.Sound;

/// <summary>
/// What makes the loops seamless, on small mixes: a note or an echo that runs past a loop's end sounds at its start
/// exactly as it would have after the end, and moving the loop point keeps every sample.
/// </summary>
public sealed class LoopMixTests
{
    private const int Length = 1000;

    [Fact]
    public void A_note_written_past_the_end_of_a_loop_goes_on_at_its_start()
    {
        var loop = new StereoBuffer(Length, loops: true);
        var open = new StereoBuffer(Length + 400, loops: false);
        for (int i = 0; i < 300; i++)
        {
            float v = MathF.Sin(2f * MathF.PI * i / 50f) * 0.5f;
            loop.Add(900 + i, v, 0.3f);
            open.Add(900 + i, v, 0.3f);
        }

        for (int i = 900; i < 1200; i++)
        {
            Assert.Equal(open.Left[i], loop.Left[i % Length], 6);
            Assert.Equal(open.Right[i], loop.Right[i % Length], 6);
        }
        Assert.Equal(MathF.Abs(open.Left[Length] - open.Left[Length - 1]), MathF.Abs(loop.Left[0] - loop.Left[Length - 1]), 6);
    }

    [Fact]
    public void An_echo_near_a_loop_s_end_repeats_at_its_start_and_a_one_off_clip_s_does_not()
    {
        var loop = new StereoBuffer(Length, loops: true);
        var once = new StereoBuffer(Length, loops: false);
        loop.Add(990, 1f);
        once.Add(990, 1f);

        // 50 samples of delay: the first repeat of the impulse lands 40 samples after the loop point.
        Effects.Echo(loop, 50f / Synth.Rate, 50f / Synth.Rate, 0.5f, 0.5f);
        Effects.Echo(once, 50f / Synth.Rate, 50f / Synth.Rate, 0.5f, 0.5f);

        Assert.True(loop.Left[40] > 0.25f, $"The echo did not wrap: {loop.Left[40]:0.000}.");
        Assert.Equal(0f, once.Left[40]);
    }

    [Fact]
    public void Moving_a_loop_s_start_keeps_every_sample_in_its_turn()
    {
        var loop = new StereoBuffer(Length, loops: true);
        for (int i = 0; i < Length; i++)
            loop.AddStereo(i, i, -i);
        var before = loop.Left.ToArray();

        loop.StartEarlier(220);

        for (int i = 0; i < Length; i++)
            Assert.Equal(before[i], loop.Left[(i + 220) % Length]);
        Assert.Throws<InvalidOperationException>(() => new StereoBuffer(10, loops: false).StartEarlier(1));
    }
}
