/*
 * Checks that drawing is skipped while nothing changes and comes back at once on input, a scene
 * change, a caret blink or a forced frame. The constructor builds a label on a canvas and a bare
 * object with an endless routine, and the tests then drive everything through Run, which counts
 * Render calls. The host, the pacer, the fake time and the tick count live on between calls of
 * Run, so each call goes on where the last one stopped. Tests that need an undrawn frame first
 * call RunToAnIdleDraw.
 */
using System.Collections;
using System.Numerics;
using Kestrin.Engine.Ui;
using Xunit;

namespace Kestrin.Engine.Tests.Core;

/// <summary>
/// The window's frame loop as the window runs it: input noted, the host stepped without drawing, then drawn when
/// the pacer says so. A frame is 1/60 s of a fake clock.
/// </summary>
public class FramePacerTests
{
    private const float Frame = 1f / 60f;

    private readonly Host host = new() { ScreenWidth = 1080, ScreenHeight = 1920 };
    private readonly FramePacer pacer = new();
    private readonly CountingRenderer renderer = new();
    private readonly UiText label;
    private readonly SceneObject thing;
    private double now;
    /// <summary>
    /// Raised by the Count routine once a step, which makes it a count of steps independent of
    /// drawing.
    /// </summary>
    private int ticks;

    public FramePacerTests()
    {
        host.Renderer = renderer;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        label = new SceneObject("Label", canvas).AddComponent<UiText>();
        label.Text = "still";
        thing = new SceneObject("Thing");
        thing.AddComponent<Ticker>().StartRoutine(Count());
        // Past the first frames and whatever they laid out.
        Run(60);
    }

    private IEnumerator Count()
    {
        while (true)
        {
            ticks++;
            yield return null;
        }
    }

    /// <summary>Runs frames the window's way; returns how many were drawn.</summary>
    private int Run(int frames, bool focused = true, bool forced = false)
    {
        int before = renderer.Frames;
        for (int i = 0; i < frames; i++)
        {
            // Input has to be noted before the step, because one-frame flags such as
            // PointerPressed are cleared by the end of a frame.
            pacer.NoteInput(host.Input, now);
            host.Step(Frame, draw: false);
            if (pacer.ShouldDraw(host, now, focused, forced))
            {
                host.Draw();
                // Reported only for frames that were really drawn, so the pacer can measure the
                // next one against them.
                pacer.Drawn(host);
            }
            // Moves on after the decision, so the first frame of a later Run is one frame past the
            // last one judged here.
            now += Frame;
        }
        return renderer.Frames - before;
    }

    /// <summary>Runs until a frame is drawn by the idle beat, so that the next one is surely not due by it.</summary>
    private void RunToAnIdleDraw()
    {
        // At about 5 draws a second one is due every 12 frames or so; the cap of 120 keeps the
        // loop from running for ever if none comes.
        for (int i = 0; i < 120 && Run(1) == 0; i++)
        {
        }
    }

    [Theory]
    [InlineData(true, 9, 11)]    // about 5 a second
    [InlineData(false, 3, 5)]    // about 2 a second
    public void An_unchanged_window_steps_every_frame_but_draws_a_few_a_second(bool focused, int least, int most)
    {
        int ticksBefore = ticks;
        double clockBefore = host.Clock.Time;

        // 120 frames are 2 s, so 5 a second gives about 10 draws and 2 a second about 4, with one
        // to spare either way.
        int drawn = Run(120, focused);

        Assert.InRange(drawn, least, most);
        // The routine and the clock must not slow down with the drawing: 120 steps give 120 ticks
        // and 120/60 = 2 s.
        Assert.Equal(120, ticks - ticksBefore);
        Assert.Equal(2.0, host.Clock.Time - clockBefore, 3);
    }

    public static TheoryData<string> Changes => new()
    {
        "pointer pressed", "pointer moved", "key", "typed text", "wheel", "dropped file",
        "moved", "turned", "scaled", "switched off", "text changed", "recoloured",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Input_or_a_change_of_what_is_drawn_draws_the_very_next_frame(string change)
    {
        RunToAnIdleDraw();
        // Proves that an untouched frame is not drawn here; without it the draw expected at the
        // end could be the idle beat.
        Assert.Equal(0, Run(1));

        switch (change)
        {
            case "pointer pressed": host.Input.PointerPressed = true; break;
            case "pointer moved": host.Input.PointerPosition += new Vector2(3, 0); break;
            case "key": host.Input.Press(Key.Enter); break;
            case "typed text": host.Input.Type("a"); break;
            case "wheel": host.Input.Wheel = 1f; break;
            case "dropped file": host.Input.DroppedFiles.Add("/tmp/picture.png"); break;
            // The three transform cases act on an object that holds nothing but a Ticker, so a
            // transform change counts even where nothing visible hangs on it.
            case "moved": thing.Transform.LocalPosition += Vector3.UnitX; break;
            case "turned": thing.Transform.LocalEulerAngles = new Vector3(0, 30, 0); break;
            case "scaled": thing.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case "switched off": label.SceneObject.SetActive(false); break;
            case "text changed": label.Text = "changed"; break;
            case "recoloured": label.Color = new Color(1, 0, 0); break;
        }

        Assert.Equal(1, Run(1));
    }

    [Fact]
    public void Each_blink_of_a_caret_is_drawn_in_the_frame_it_happens()
    {
        var field = new SceneObject("Field", label.SceneObject.Parent).AddComponent<InputField>();
        field.ActivateInputField();
        // Lets the field settle after activation, so that the caret state read next is a fair
        // starting point.
        Run(1);
        bool lit = field.CaretVisible;
        int blinks = 0;

        // 180 frames are 3 s; the 4 to 6 changes expected below mean one every 0.5 to 0.75 s.
        for (int i = 0; i < 180; i++)
        {
            bool drawn = Run(1) == 1;
            if (field.CaretVisible == lit)
                continue;
            lit = field.CaretVisible;
            blinks++;
            Assert.True(drawn, $"the caret turned {(lit ? "on" : "off")} in frame {i} and was not drawn");
        }
        Assert.InRange(blinks, 4, 6);
    }

    [Fact]
    public void Setting_what_a_transform_already_holds_is_no_change()
    {
        // An equal count afterwards means the setters compared the values and reported no change,
        // so such writes cause no extra drawing.
        long before = host.ChangeCount;

        thing.Transform.LocalPosition = thing.Transform.LocalPosition;
        thing.Transform.LocalRotation = thing.Transform.LocalRotation;
        thing.Transform.LocalScale = thing.Transform.LocalScale;
        thing.Transform.Position = thing.Transform.Position;
        label.Text = label.Text;

        Assert.Equal(before, host.ChangeCount);
    }

    [Fact]
    public void Something_moving_each_frame_is_drawn_each_frame_and_the_rate_falls_once_it_stops()
    {
        thing.GetComponent<Ticker>()!.StartRoutine(Spin(30));

        // The routine turns the object in each of these 30 steps, so no frame may be skipped; the
        // next 60 frames, 1 s, fall back to about 5.
        Assert.Equal(30, Run(30));
        Assert.InRange(Run(60), 4, 6);
    }

    [Fact]
    public void After_the_user_acted_every_frame_is_drawn_for_a_while_then_the_idle_rate_returns()
    {
        host.Input.PointerPressed = true;

        // A single press keeps drawing at the full rate for at least 30 frames, half a second,
        // though the flag itself lasts one frame.
        Assert.Equal(30, Run(30));
        Assert.InRange(Run(60), 4, 6);
    }

    [Fact]
    public void A_forced_frame_is_drawn_whatever_the_pace()
    {
        RunToAnIdleDraw();

        // Three unfocused frames right after an idle draw would not be due by the beat, so all
        // three draws come from the forced flag.
        Assert.Equal(3, Run(3, focused: false, forced: true));
    }

    private IEnumerator Spin(int frames)
    {
        // One turn in each of the next frames.
        for (int i = 1; i <= frames; i++)
        {
            // Yielding first leaves the turn to the next step instead of doing it inside
            // StartRoutine. The angles run 5, 10 up to 150 degrees, each a new value and so a real
            // change.
            yield return null;
            thing.Transform.LocalEulerAngles = new Vector3(0, i * 5f, 0);
        }
    }

    /// <summary>
    /// Empty on purpose: routines need a component to own them.
    /// </summary>
    private sealed class Ticker : Component
    {
    }

    private sealed class CountingRenderer : IRenderer
    {
        public int Frames { get; private set; }

        public void Render(Host host) => Frames++;
    }
}
