using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests;

/// <summary>
/// The animation on the map's quests button: while a quest can be started (<see cref="QuestsHandler.HasStartableQuest"/>)
/// the button pulses about the scale it had when the pulse began; otherwise it stands still at that scale. The pulse
/// plays only while the button is in its normal state: under the pointer, pressed, focused or switched off, it
/// settles back to rest and waits, so that it holds still under the hand that goes for it. It follows the user's
/// quest registry only while it is enabled on an active button, so a hidden or destroyed button is never called back
/// and holds no registry alive.
/// </summary>
public sealed class QuestsAvailableAnimator : Component
{
    /// <summary>How many times faster than it grew the pulse goes back to rest when the button leaves its normal state.</summary>
    public const float SettleSpeed = 3f;

    private readonly Action<string> onQuestChanged;
    private readonly Action onListsChanged;
    private QuestsHandler? handler;
    private Selectable? button;
    private bool playing;
    private float elapsed;
    private Vector3 restScale = Vector3.One;

    public QuestsAvailableAnimator()
    {
        // Made once, so that following and leaving a registry adds and removes the very same delegates.
        onQuestChanged = _ => Apply();
        onListsChanged = Apply;
    }

    /// <summary>How the button pulses.</summary>
    public ScalePulse Controller { get; set; } = ScalePulse.Default;

    /// <summary>The registry followed now; none while the button is hidden or gone.</summary>
    public QuestsHandler? Handler => handler;

    /// <summary>True while the button pulses (the "Normal" state of the button's animation).</summary>
    public bool IsPlaying => playing;

    /// <summary>The scale the button goes back to when the pulse stops.</summary>
    public Vector3 RestScale => restScale;

    /// <summary>Pulses when a quest can be started now, else stops and puts the button back at its rest scale.</summary>
    public void Apply()
    {
        if (IsActiveAndEnabled && !IsDestroyed && handler?.HasStartableQuest() == true)
            Play();
        else
            Stop();
    }

    /// <summary>One frame of some seconds: follows the user's registry of now and moves the pulse on.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (!IsActiveAndEnabled)
            return;
        // A disconnection gives the user a fresh registry while the map may stay: the button follows the new one.
        QuestsHandler? current = GameManager.Instance?.QuestsHandler;
        if (!ReferenceEquals(current, handler))
        {
            Follow(current);
            Apply();
        }
        if (!playing)
            return;
        float period = Controller.PeriodSeconds;
        if (button != null && button.CurrentState != SelectionState.Normal)
        {
            if (elapsed == 0f)
                return;
            // Back down the nearer side of the wave, so that it slows into rest as it does at every turn.
            float step = deltaSeconds * SettleSpeed;
            elapsed = elapsed < period / 2f ? Math.Max(0f, elapsed - step) : elapsed + step;
            if (elapsed >= period)
                elapsed = 0f;
        }
        else
        {
            // Kept within one period so that a button left pulsing for hours keeps its precision.
            elapsed = (elapsed + deltaSeconds) % period;
            if (elapsed < 0f)
                elapsed += period;
        }
        Transform.LocalScale = restScale * Controller.FactorAt(elapsed);
    }

    protected override void OnEnabled()
    {
        button = SceneObject.GetComponent<Selectable>();
        Follow(GameManager.Instance?.QuestsHandler);
        Apply();
    }

    protected override void OnFrame() => Advance(Host.Clock.DeltaTime);

    protected override void OnDisabled()
    {
        Follow(null);
        Stop();
    }

    protected override void OnDestroyed() => Follow(null);

    private void Play()
    {
        if (playing)
            return;
        restScale = Transform.LocalScale;
        elapsed = 0f;
        playing = true;
    }

    private void Stop()
    {
        if (!playing)
            return;
        playing = false;
        elapsed = 0f;
        Transform.LocalScale = restScale;
    }

    private void Follow(QuestsHandler? next)
    {
        if (ReferenceEquals(handler, next))
            return;
        if (handler != null)
        {
            handler.onStartQuest -= onQuestChanged;
            handler.onEndQuest -= onQuestChanged;
            handler.onReachEndTimeAvailableQuest -= onQuestChanged;
            handler.onListsChanged -= onListsChanged;
        }
        handler = next;
        if (handler != null)
        {
            handler.onStartQuest += onQuestChanged;
            handler.onEndQuest += onQuestChanged;
            handler.onReachEndTimeAvailableQuest += onQuestChanged;
            handler.onListsChanged += onListsChanged;
        }
    }
}
