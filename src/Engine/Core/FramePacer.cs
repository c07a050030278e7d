namespace Kestrin.Engine;

/// <summary>
/// Decides which frames a window draws. Every frame steps (time, network, routines); drawing an unchanged picture
/// again is what costs, so a frame is drawn at once while the user acts or anything drawn changes (the host's
/// <see cref="Host.ChangeCount"/>), and otherwise only now and then, less often still while the window has no focus.
/// The slow redraws show what changes without telling the host: a texture filled, a material recoloured.
/// </summary>
public sealed class FramePacer
{
    private double lastActed = double.NegativeInfinity;
    private double lastDrawn = double.NegativeInfinity;
    private long drawnChanges = -1;
    private System.Numerics.Vector2 lastPointer;

    /// <summary>How long after the user acted every frame is drawn (a hover or a press may fade in).</summary>
    public double ActiveSeconds { get; init; } = 0.5;

    /// <summary>Redraws a second of a focused window while nothing moves.</summary>
    public double IdleFramesPerSecond { get; init; } = 5;

    /// <summary>Redraws a second of a window without focus while something moves.</summary>
    public double UnfocusedFramesPerSecond { get; init; } = 20;

    /// <summary>Redraws a second of a window without focus while nothing moves.</summary>
    public double UnfocusedIdleFramesPerSecond { get; init; } = 2;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// Reads this frame's input before the host steps (the step clears it): a press, a key, the wheel, a drop, a
    /// pointer that moved or fingers on the screen count as the user acting.
    /// </summary>
    public void NoteInput(InputState input, double now)
    {
        bool acted = input.PointerDown || input.PointerPressed || input.PointerReleased
            || input.SecondaryDown || input.SecondaryPressed || input.SecondaryReleased
            || input.Wheel != 0f || input.Events.Count > 0 || input.DroppedFiles.Count > 0 || input.TouchPoints.Count > 0
            || input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        if (acted)
            lastActed = now;
    }

    /// <summary>The window was resized, shown, focused or left: drawn at once, as after input.</summary>
    public void NoteWindowEvent(double now) => lastActed = now;

    /// <summary>
    /// After the host stepped: whether this frame is drawn, counted as drawn when it is. <paramref name="forced"/>
    /// draws whatever the pace (a screen capture waits for this frame's picture).
    /// </summary>
    public bool ShouldDraw(Host host, double now, bool focused, bool forced = false)
    {
        bool acted = now - lastActed < ActiveSeconds;
        bool changed = host.ChangeCount != drawnChanges;
        double rate = focused
            ? acted || changed ? double.PositiveInfinity : IdleFramesPerSecond
            : acted || changed ? UnfocusedFramesPerSecond : UnfocusedIdleFramesPerSecond;
        // A millisecond of slack: frames of a 60 Hz loop do not land exactly on a 10 Hz beat.
        bool due = rate > 0 && now - lastDrawn >= 1.0 / rate - 0.001;
        if (!forced && !due)
            return false;
        lastDrawn = now;
        FramesDrawn++;
        return true;
    }

    /// <summary>
    /// Called once the frame is drawn: what it showed is now the picture on screen. Taken after the drawing, so that
    /// what the drawing itself touches does not count as a change.
    /// </summary>
    public void Drawn(Host host) => drawnChanges = host.ChangeCount;
}
