using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Social.Alerts;

/// <summary>
/// The alert bar's two moves on its panel: "Intro" drops it in from above the screen's top while it fades in,
/// "Outro" lifts it away while it fades out. Their lengths are what the bar waits for.
/// </summary>
public class AlertBarAnimator : Component
{
    public const string Intro = "Intro";
    public const string Outro = "Outro";

    public float introSeconds = 0.35f;
    public float outroSeconds = 0.35f;

    private readonly List<string> triggers = new();
    private Vector2 shown;
    private bool placed;
    private float from, to = 1f, elapsed, length;

    /// <summary>The triggers fired so far, oldest first.</summary>
    public IReadOnlyList<string> Triggers => triggers;

    /// <summary>0 out of sight above the top, 1 in place.</summary>
    public float Presence { get; private set; }

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        triggers.Add(name);
        switch (name)
        {
            case Intro:
                Move(0f, 1f, introSeconds);
                break;
            case Outro:
                Move(Presence, 0f, outroSeconds);
                break;
        }
    }

    protected override void OnCreated()
    {
        if (SceneObject.GetComponent<UiRect>() is { } rect)
        {
            shown = rect.AnchoredPosition;
            placed = true;
        }
        Apply(0f);
    }

    protected override void OnFrame()
    {
        if (elapsed >= length)
            return;
        elapsed = Math.Min(length, elapsed + Host.Clock.DeltaTime);
        float t = elapsed / length;
        // Eased: quick at first, settling softly.
        float eased = 1f - ((1f - t) * (1f - t) * (1f - t));
        Apply(from + ((to - from) * eased));
    }

    private void Move(float start, float end, float seconds)
    {
        from = start;
        to = end;
        elapsed = 0f;
        length = Math.Max(0f, seconds);
        Apply(length > 0f ? start : end);
    }

    private void Apply(float presence)
    {
        Presence = presence;
        if (SceneObject.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = presence;
        if (placed && SceneObject.GetComponent<UiRect>() is { } rect)
            rect.AnchoredPosition = shown + new Vector2(0f, (1f - presence) * (rect.SizeDelta.Y + 24f));
    }
}
