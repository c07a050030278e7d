using Kestrin.Client.Venue.Sound;
using SoundId = Kestrin.Client.Venue.Sound.Sounds;

namespace Kestrin.Client.Content.Sounds;

/// <summary>
/// The app's short sounds: clicks under the finger (soft, under a tenth of a second, each kind its own pitch and
/// colour), chimes for a coin, a gift and an alert, jingles for quiz, quest and travel, and a camera shutter.
/// </summary>
public static class ShortSounds
{
    /// <summary>Peak level of a click: clicks sit well under the chimes and the music.</summary>
    public const float ClickPeak = 0.35f;

    /// <summary>Peak level of a chime or jingle.</summary>
    public const float ChimePeak = 0.7f;

    public static StereoBuffer Render(SoundId sound) => sound switch
    {
        SoundId.DefaultClick => Click(1200f, 520f, 0.05f),
        SoundId.ClickToggle => Toggle(),
        SoundId.ClickButtonQo => Click(1500f, 660f, 0.045f),
        SoundId.ClickMenuList => Click(1000f, 440f, 0.06f),
        SoundId.ClickMenuBar => Click(1800f, 784f, 0.05f),
        SoundId.ClickTools => Click(2200f, 880f, 0.04f, glide: 0.25f),
        SoundId.ClickThumbnails => Click(2600f, 988f, 0.035f),
        SoundId.ClickSubMenu => Click(1350f, 587f, 0.055f, glide: -0.15f),
        SoundId.ClickHelpField => HelpField(),
        SoundId.ClickTakePicture => Shutter(),
        SoundId.Notification => Notification(),
        SoundId.Coins => Coins(),
        SoundId.Gift => Gift(),
        SoundId.QuizzSuccess => QuizSuccess(),
        SoundId.QuizzLose => QuizLose(),
        SoundId.QuestFinish => QuestFinish(),
        SoundId.Travel => Travel(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "Not a short sound."),
    };

    private static StereoBuffer Clip(float seconds) => new(Synth.Samples(seconds), loops: false);

    // A click: a tick of noise for the touch and a short blip for the pitch that tells the kinds apart.
    private static StereoBuffer Click(float tickHz, float pitch, float length, float glide = 0f)
    {
        var mix = Clip(length + 0.01f);
        Tones.Tick(mix, 0, tickHz, 0.012f, 0.6f, (uint)tickHz);
        Tones.Blip(mix, 0, pitch, length, 0.5f, glide: glide);
        mix.Master(ClickPeak);
        return mix;
    }

    // A switch: two ticks, the second higher, like a toggle snapping over.
    private static StereoBuffer Toggle()
    {
        var mix = Clip(0.08f);
        Tones.Tick(mix, 0, 1400f, 0.012f, 0.6f, 5);
        Tones.Blip(mix, 0, 600f, 0.03f, 0.35f);
        Tones.Tick(mix, Synth.Samples(0.03f), 2400f, 0.012f, 0.5f, 6);
        Tones.Blip(mix, Synth.Samples(0.03f), 900f, 0.04f, 0.35f);
        mix.Master(ClickPeak);
        return mix;
    }

    // The info button: a soft rising two-note question.
    private static StereoBuffer HelpField()
    {
        var mix = Clip(0.16f);
        Tones.Blip(mix, 0, Synth.Hz(76), 0.06f, 0.5f);
        Tones.Blip(mix, Synth.Samples(0.06f), Synth.Hz(81), 0.09f, 0.5f);
        mix.Master(ClickPeak);
        return mix;
    }

    // A camera: the shutter opens (a sharp tick), the mirror slaps, the shutter closes, and a little mechanism whirrs.
    private static StereoBuffer Shutter()
    {
        var mix = Clip(0.24f);
        Tones.Tick(mix, 0, 3200f, 0.02f, 1.0f, 101, resonance: 1.5f);
        Tones.Tick(mix, Synth.Samples(0.006f), 900f, 0.04f, 0.8f, 102, resonance: 1.2f);
        Tones.Tick(mix, Synth.Samples(0.085f), 2600f, 0.025f, 0.9f, 103, resonance: 1.5f);
        Tones.Tick(mix, Synth.Samples(0.09f), 700f, 0.05f, 0.7f, 104, resonance: 1.2f);
        Tones.Tick(mix, Synth.Samples(0.12f), 5200f, 0.11f, 0.12f, 105, resonance: 6f);
        mix.Master(ChimePeak);
        return mix;
    }

    // An alert: a soft two-tone bell, down a fourth.
    private static StereoBuffer Notification()
    {
        var mix = Clip(1.1f);
        Tones.Bell(mix, 0, Synth.Hz(84), 0.8f, 0.8f, -0.15f);
        Tones.Bell(mix, Synth.Samples(0.16f), Synth.Hz(79), 0.9f, 0.8f, 0.15f);
        Effects.Room(mix, 0.8f, 0.15f);
        mix.Master(ChimePeak);
        return mix;
    }

    // A coin: the bright two-note pick-up, up a fourth, with a bell's shine on top.
    private static StereoBuffer Coins()
    {
        var mix = Clip(0.75f);
        Tones.Chip(mix, 0, Synth.Hz(83), 0.09f, 0.6f);
        Tones.Chip(mix, Synth.Samples(0.08f), Synth.Hz(88), 0.6f, 0.6f);
        Tones.Bell(mix, Synth.Samples(0.08f), Synth.Hz(100), 0.5f, 0.25f, 0.2f);
        mix.Master(ChimePeak);
        return mix;
    }

    // A gift: a sparkling run up a major chord, bells left to right.
    private static StereoBuffer Gift()
    {
        var mix = Clip(1.3f);
        int[] run = [72, 76, 79, 84, 88, 91];
        for (int i = 0; i < run.Length; i++)
            Tones.Bell(mix, Synth.Samples(0.06f * i), Synth.Hz(run[i]), 0.7f, 0.55f, -0.6f + 1.2f * i / (run.Length - 1));
        Effects.Echo(mix, 0.11f, 0.17f, 0.3f, 0.25f);
        mix.Master(ChimePeak);
        return mix;
    }

    // A quiz won: a quick major arpeggio and a held chord on top.
    private static StereoBuffer QuizSuccess()
    {
        var mix = Clip(1.4f);
        int[] up = [72, 76, 79];
        for (int i = 0; i < up.Length; i++)
            Tones.Blip(mix, Synth.Samples(0.1f * i), Synth.Hz(up[i]), 0.2f, 0.6f);
        foreach (int note in new[] { 72, 76, 79, 84 })
            Tones.Bell(mix, Synth.Samples(0.3f), Synth.Hz(note), 1.0f, 0.4f, (note - 78) / 12f);
        Effects.Room(mix, 0.9f, 0.12f);
        mix.Master(ChimePeak);
        return mix;
    }

    // A quiz lost: three notes falling by semitones, the last one long and drooping.
    private static StereoBuffer QuizLose()
    {
        var mix = Clip(1.3f);
        int[] down = [67, 66, 65];
        for (int i = 0; i < down.Length; i++)
            Tones.Blip(mix, Synth.Samples(0.22f * i), Synth.Hz(down[i]), 0.24f, 0.55f);
        Tones.Blip(mix, Synth.Samples(0.66f), Synth.Hz(64), 0.6f, 0.6f, glide: -0.06f);
        mix.Master(ChimePeak);
        return mix;
    }

    // A quest step won: a short fanfare, two quick notes and a big chord.
    private static StereoBuffer QuestFinish()
    {
        var mix = Clip(1.8f);
        Tones.Chip(mix, 0, Synth.Hz(67), 0.1f, 0.45f);
        Tones.Chip(mix, Synth.Samples(0.12f), Synth.Hz(67), 0.1f, 0.45f);
        Tones.Chip(mix, Synth.Samples(0.24f), Synth.Hz(72), 0.7f, 0.5f);
        foreach (int note in new[] { 60, 64, 67, 72, 76 })
            Tones.Bell(mix, Synth.Samples(0.24f), Synth.Hz(note), 1.4f, 0.35f, (note - 68) / 16f);
        Effects.Room(mix, 1.0f, 0.15f);
        mix.Master(ChimePeak);
        return mix;
    }

    // A journey: air rushing past and a rising arpeggio that lands on a bright note.
    private static StereoBuffer Travel()
    {
        var mix = Clip(1.6f);
        Tones.Whoosh(mix, 0, 300f, 4000f, 1.2f, 0.9f);
        int[] rise = [67, 71, 74, 79, 83];
        for (int i = 0; i < rise.Length; i++)
            Tones.Blip(mix, Synth.Samples(0.12f * i + 0.1f), Synth.Hz(rise[i]), 0.18f, 0.4f);
        Tones.Bell(mix, Synth.Samples(0.75f), Synth.Hz(86), 0.8f, 0.4f);
        mix.Master(ChimePeak);
        return mix;
    }
}
