using System.Collections;
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Popups;

/// <summary>
/// The base of popups that keep the fixed popups' timing without their layout: "Intro" and 0.55 s on
/// opening; "Outro", 0.25 s, the next queued popup and destruction on closing.
/// </summary>
public abstract class AbstractPopup : Component
{
    public enum PopupType
    {
        None = 0,
        Info = 1,
        Question = 2,
        Warning = 3,
        Error = 4,
        FullText = 5,
    }

    public PopupType popupType;
    public PopupAnimator? animator;

    private bool closing;

    /// <summary>True once the opening wait is over.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the popup; the base shows neither the kind nor the content.</summary>
    public virtual void InitPopup(PopupType type, string content)
    {
        animator?.SetTrigger(PopupAnimator.Intro);
        StartRoutine(Opening());
    }

    public virtual void ClosePopup()
    {
        if (closing)
            return;
        closing = true;
        animator?.SetTrigger(PopupAnimator.Outro);
        StartRoutine(ConfirmPopup.Closing(SceneObject, nextPopup: true));
    }

    protected override void OnCreated()
    {
        animator = SceneObject.GetComponent<PopupAnimator>();
        SceneObject.KeepAcrossScenes();
    }

    private IEnumerator Opening()
    {
        yield return Wait.Seconds(ConfirmPopup.OpeningSeconds);
        IsOpen = true;
    }
}
