/*
 * Turns the touches TouchInput gathers each frame into gesture events, through a session that runs
 * from the first finger down until none is held. OnFrame splits the touches into held and lifted,
 * opens the session with Begin, then passes it to OneFinger or TwoFingerFrame. Pans, pinches,
 * stretches and long presses are raised while fingers are down; taps and swipes are decided in
 * End, from the positions and times kept in the session fields. Raise delivers them to the
 * handlers.
 */
using System.Numerics;

namespace Kestrin.Engine.Input;

/// <summary>
/// The touch-gesture service: each frame it reads the fingers (<see cref="TouchInput"/>) and reports
/// one-finger pans, two-finger pans, pinches (fingers closing), stretches (fingers spreading), swipes, short
/// taps, double taps and long presses to the handlers of each kind, told apart by <see cref="Settings"/>.
/// Switching the component off is the service's one switch: it reports nothing and forgets the touch in hand.
/// On the desktop the wheel and a right-button drag stand in for two fingers.
/// </summary>
public sealed class TouchGestures : Component
{
    public const string ObjectName = "Touch Gestures";

    private readonly List<Touch> active = new();
    private bool inSession;
    /// <summary>
    /// True when each finger was newly down as the session began; long presses, taps and swipes
    /// need it, pans and pinches do not.
    /// </summary>
    private bool fresh;
    private double sessionStart;
    private Vector2 startPosition;
    private Vector2 lastPosition;
    /// <summary>
    /// Most fingers held at once in this session. It only grows, so lifting one of two fingers does
    /// not turn the rest into a one-finger pan or a tap.
    /// </summary>
    private int maxFingers;
    /// <summary>
    /// Farthest distance from startPosition so far, not the current offset: a finger that strays 30
    /// px and returns keeps 30, which is no tap under the default limit of 20.
    /// </summary>
    private float moved;
    private bool panning;
    private bool longPressed;
    private bool twoFingers;
    private bool zooming;
    private bool twoPanning;
    private Vector2[] twoStart = Array.Empty<Vector2>();
    private float twoStartDistance, lastDistance;
    private Vector2 twoStartCentre, lastCentre;
    /// <summary>
    /// Negative infinity makes the gap to the next tap infinite, so that tap cannot complete a
    /// pair.
    /// </summary>
    private double lastTapTime = double.NegativeInfinity;
    private Vector2 lastTapPosition;

    public event Action<GestureInfo>? OneFingerPan;

    public event Action<GestureInfo>? TwoFingerPan;

    /// <summary>Two fingers closing: reported each frame they move closer.</summary>
    public event Action<GestureInfo>? Pinch;

    /// <summary>Two fingers spreading: reported each frame they move apart.</summary>
    public event Action<GestureInfo>? Stretch;

    public event Action<GestureInfo>? Swipe;

    public event Action<GestureInfo>? ShortTap;

    /// <summary>The second of two quick taps in one place (the first was reported as a short tap).</summary>
    public event Action<GestureInfo>? DoubleTap;

    public event Action<GestureInfo>? LongPress;

    public GestureSettings Settings { get; } = new();

    /// <summary>The host's gesture service: on an object of its own, kept across scenes, made on first use.</summary>
    public static TouchGestures For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Inactive components count too; otherwise a switched-off service would be missed and a
        // second one made beside it.
        var existing = host.FindComponent<TouchGestures>(includeInactive: true);
        if (existing != null)
            return existing;
        var o = host.WithCurrent(() => new SceneObject(ObjectName));
        o.KeepAcrossScenes();
        return o.AddComponent<TouchGestures>();
    }

    /// <summary>
    /// Called for its side effect: making TouchInput hooks it into the host's input stage, so it
    /// can gather touches before OnFrame first reads them.
    /// </summary>
    protected internal override void OnCreated() => TouchInput.For(Host);

    protected internal override void OnDisabled() => Reset();

    protected internal override void OnFrame()
    {
        active.Clear();
        bool anyEnded = false;
        Touch? lastEnded = null;
        foreach (var touch in TouchInput.For(Host).Touches)
        {
            if (touch.HasEnded)
            {
                anyEnded = true;
                lastEnded = touch;
            }
            else
            {
                active.Add(touch);
            }
        }
        double now = Host.Clock.Time;

        if (!inSession && active.Count > 0)
            Begin(now);
        if (!inSession)
            return;

        maxFingers = Math.Max(maxFingers, active.Count);
        if (active.Count == 1 && maxFingers == 1)
            OneFinger(active[0], now);
        // Falling below two fingers clears the pair, so the next pair is measured from its own
        // start.
        if (active.Count >= 2)
            TwoFingerFrame(now);
        else
            twoFingers = false;

        // A lifted finger appears once more as ended. With none held and none ended, the session
        // closes without a tap or swipe.
        if (active.Count == 0 && anyEnded)
        {
            if (lastEnded is Touch end)
                lastPosition = end.Position;
            End(now);
        }
        else if (active.Count == 0)
        {
            inSession = false;
        }
    }

    private void Begin(double now)
    {
        inSession = true;
        // A touch already down when the service came on is no tap or swipe of its own.
        fresh = active.All(static t => t.Phase == TouchPhase.Began);
        sessionStart = now;
        startPosition = lastPosition = active[0].Position;
        maxFingers = active.Count;
        moved = 0;
        panning = false;
        longPressed = false;
        twoFingers = false;
    }

    private void OneFinger(Touch touch, double now)
    {
        lastPosition = touch.Position;
        moved = Math.Max(moved, Vector2.Distance(touch.Position, startPosition));
        if (!panning && moved >= Settings.PanThreshold)
            panning = true;
        // Movement before the threshold is missing from Delta but counted in TotalMovement: two 6
        // px steps in a line, with the default threshold of 10, report once, with Delta 6 and
        // TotalMovement 12.
        if (panning && touch.Delta != Vector2.Zero)
        {
            Raise(OneFingerPan, new GestureInfo(GestureKind.OneFingerPan, touch.Position, new[] { touch.Position })
            {
                StartFingers = new[] { startPosition },
                Delta = touch.Delta,
                TotalMovement = touch.Position - startPosition,
                Duration = (float)(now - sessionStart),
            });
        }
        // Tested each frame, so a resting finger triggers it, once a session. A pan rules it out:
        // with the defaults, 10 px of drift does so before the 20 px limit matters.
        if (!panning && !longPressed && fresh && now - sessionStart >= Settings.LongPressDuration && moved <= Settings.LongPressMaxMovement)
        {
            longPressed = true;
            Raise(LongPress, new GestureInfo(GestureKind.LongPress, touch.Position, new[] { touch.Position })
            {
                StartFingers = new[] { startPosition },
                Duration = (float)(now - sessionStart),
            });
        }
    }

    private void TwoFingerFrame(double now)
    {
        var a = active[0].Position;
        var b = active[1].Position;
        var centre = (a + b) * 0.5f;
        float distance = Vector2.Distance(a, b);
        var fingers = new[] { a, b };
        // The first frame of a pair only records where it started, since the changes below need an
        // earlier frame to compare with.
        if (!twoFingers)
        {
            twoFingers = true;
            zooming = false;
            twoPanning = false;
            twoStart = fingers;
            twoStartDistance = lastDistance = distance;
            twoStartCentre = lastCentre = centre;
            return;
        }
        float distanceDelta = distance - lastDistance;
        var centreDelta = centre - lastCentre;
        lastDistance = distance;
        lastCentre = centre;
        // Compared with the pair's starting distance, so slow changes add up: 200, 195, 190 px
        // turns zooming on at 190, and that frame reports a pinch with DistanceDelta -5.
        if (!zooming && MathF.Abs(distance - twoStartDistance) >= Settings.PinchThreshold)
            zooming = true;
        if (zooming && distanceDelta != 0)
        {
            var kind = distanceDelta < 0 ? GestureKind.Pinch : GestureKind.Stretch;
            Raise(distanceDelta < 0 ? Pinch : Stretch, new GestureInfo(kind, centre, fingers)
            {
                StartFingers = twoStart,
                Distance = distance,
                DistanceDelta = distanceDelta,
                Delta = centreDelta,
                TotalMovement = centre - twoStartCentre,
                Duration = (float)(now - sessionStart),
            });
        }
        // Judged apart from zooming, so one frame can raise both a pinch and a pan. Fingers
        // spreading evenly leave the centre still and start no pan.
        if (!twoPanning && Vector2.Distance(centre, twoStartCentre) >= Settings.PanThreshold)
            twoPanning = true;
        if (twoPanning && centreDelta != Vector2.Zero)
        {
            Raise(TwoFingerPan, new GestureInfo(GestureKind.TwoFingerPan, centre, fingers)
            {
                StartFingers = twoStart,
                Distance = distance,
                Delta = centreDelta,
                TotalMovement = centre - twoStartCentre,
                Duration = (float)(now - sessionStart),
            });
        }
    }

    private void End(double now)
    {
        inSession = false;
        twoFingers = false;
        if (maxFingers != 1 || !fresh)
            return;
        float duration = (float)(now - sessionStart);
        var travel = lastPosition - startPosition;
        var fingers = new[] { lastPosition };
        if (!longPressed && duration <= Settings.TapMaxDuration && moved <= Settings.TapMaxMovement)
        {
            Raise(ShortTap, new GestureInfo(GestureKind.ShortTap, lastPosition, fingers) { StartFingers = new[] { startPosition }, Duration = duration });
            // The interval runs from lift to lift, as lastTapTime is set when a tap ends.
            if (now - lastTapTime <= Settings.DoubleTapMaxInterval && Vector2.Distance(lastPosition, lastTapPosition) <= Settings.DoubleTapMaxDistance)
            {
                // The pair is used up: a third tap starts a new pair.
                lastTapTime = double.NegativeInfinity;
                Raise(DoubleTap, new GestureInfo(GestureKind.DoubleTap, lastPosition, fingers) { StartFingers = new[] { startPosition }, Duration = duration });
            }
            else
            {
                lastTapTime = now;
                lastTapPosition = lastPosition;
            }
            return;
        }
        if (travel.Length() >= Settings.SwipeMinDistance && duration <= Settings.SwipeMaxDuration)
        {
            // The longer axis wins, X on a tie: travel (-120, 80) is about 144 px long and goes
            // Left. Y grows downwards, so a negative Y is Up.
            var direction = MathF.Abs(travel.X) >= MathF.Abs(travel.Y)
                ? (travel.X < 0 ? SwipeDirection.Left : SwipeDirection.Right)
                : (travel.Y < 0 ? SwipeDirection.Up : SwipeDirection.Down);
            Raise(Swipe, new GestureInfo(GestureKind.Swipe, lastPosition, fingers)
            {
                StartFingers = new[] { startPosition },
                TotalMovement = travel,
                SwipeDirection = direction,
                Duration = duration,
            });
        }
    }

    /// <summary>
    /// Raises nothing for the touch it drops. A finger held throughout opens a new session when the
    /// component comes back, but not a fresh one.
    /// </summary>
    private void Reset()
    {
        inSession = false;
        twoFingers = false;
        active.Clear();
    }

    private void Raise(Action<GestureInfo>? handlers, GestureInfo info)
    {
        if (handlers == null)
            return;
        // Handlers are called one by one, so when one throws, the error is logged and the rest
        // still run.
        foreach (Action<GestureInfo> handler in handlers.GetInvocationList())
        {
            try
            {
                handler(info);
            }
            catch (Exception e)
            {
                Log.Error($"A {info.Kind} gesture handler failed", e);
            }
        }
    }
}
