using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Popups;

/// <summary>
/// A popup's animation controller: the triggers "Intro" (fade in) and "Outro" (fade out) play on the canvas
/// group of its object. It only shows; the popups keep their own timing.
/// </summary>
public class PopupAnimator : Component
{
    public const string Intro = "Intro";
    public const string Outro = "Outro";

    /// <summary>Seconds of each fade: shorter than the popups' 0.25 s close, so an outro ends before the popup goes.</summary>
    public const float FadeSeconds = 0.2f;

    private readonly List<string> triggers = new();
    private float from = 1f, to = 1f, elapsed = FadeSeconds;

    /// <summary>The triggers fired so far, oldest first.</summary>
    public IReadOnlyList<string> Triggers => triggers;

    public string? LastTrigger => triggers.Count > 0 ? triggers[^1] : null;

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        triggers.Add(name);
        var group = SceneObject.GetComponent<CanvasGroup>();
        float current = group?.Alpha ?? 1f;
        switch (name)
        {
            case Intro:
                from = 0f;
                to = 1f;
                break;
            case Outro:
                from = current;
                to = 0f;
                break;
            default:
                return;
        }
        elapsed = 0f;
        if (group != null)
            group.Alpha = from;
    }

    protected override void OnFrame()
    {
        if (elapsed >= FadeSeconds)
            return;
        elapsed = Math.Min(FadeSeconds, elapsed + Host.Clock.DeltaTime);
        if (SceneObject.GetComponent<CanvasGroup>() is CanvasGroup group)
            group.Alpha = from + (to - from) * (elapsed / FadeSeconds);
    }
}
