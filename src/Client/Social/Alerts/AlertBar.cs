using System.Collections;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Social.Alerts;

/// <summary>
/// The banner of a live alert: it slides in with the notification sound, stays <see cref="alertShowTime"/>
/// seconds, slides out and removes itself. Each alert has its own; a scene change takes a running one with it.
/// </summary>
public class AlertBar : Component
{
    public const string TemplatePath = NotificationHandler.AlertBarPath;
    public const string PanelPath = "Panel";
    public const string TextPath = "Panel/Text";
    public const string ShowRoutine = "ShowAlertBar";

    /// <summary>Whole seconds between the intro and the outro.</summary>
    public int alertShowTime = GreskConfig.SHOW_TIME_ALERT_BAR;

    /// <summary>The panel's animator: its intro and outro lengths time the show.</summary>
    public AlertBarAnimator? anim;

    private UiText? text;

    /// <summary>The text shown.</summary>
    public string Content => text?.Text ?? string.Empty;

    /// <summary>Whether the show has started and not yet ended.</summary>
    public bool IsShowing { get; private set; }

    public void SetContent(string? content)
    {
        text ??= SceneObject.Find(TextPath)?.GetComponent<UiText>();
        if (text != null)
            text.Text = content ?? string.Empty;
    }

    /// <summary>Intro with the sound, the stay, the outro, then the bar is gone.</summary>
    public void Show()
    {
        if (IsDestroyed)
            return;
        IsShowing = true;
        StartRoutine(ShowRoutine, ShowSequence());
    }

    public void Hide()
    {
        IsShowing = false;
        if (!SceneObject.IsDestroyed)
            SceneObject.Destroy();
    }

    protected override void OnCreated()
    {
        var panel = SceneObject.Find(PanelPath);
        if (panel?.GetComponent<UiImage>() is { } image)
            image.Color = CurrentTheme.Get().LiveAlertOverlay;
        anim = panel?.GetComponent<AlertBarAnimator>();
        text = SceneObject.Find(TextPath)?.GetComponent<UiText>();
    }

    private IEnumerator ShowSequence()
    {
        anim?.SetTrigger(AlertBarAnimator.Intro);
        SoundManager.Play(Sounds.Notification);
        yield return Wait.Seconds(anim?.introSeconds ?? 0f);
        yield return Wait.Seconds(alertShowTime);
        anim?.SetTrigger(AlertBarAnimator.Outro);
        yield return Wait.Seconds(anim?.outroSeconds ?? 0f);
        Hide();
    }
}
