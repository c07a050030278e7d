using System.Collections;
using Kestrin.Client.App;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Ui.Popups;

/// <summary>
/// A one-button popup: it opens with "Intro", accepts presses 0.55 s later, and on a press runs its action,
/// plays "Outro" and, 0.25 s later, asks the popup queue for the next popup and destroys itself.
/// </summary>
public class ConfirmPopup : Component, IMarginSetter
{
    public const float OpeningSeconds = 0.55f;
    public const float ClosingSeconds = 0.25f;
    public const string OkLabelKey = "Popup.OkBtn";
    public const string NoOkButton = "Pas de ok button";

    public PopupIcon? icon;
    public TextQo? okBtnText;
    public Button? okBtn;
    public PopupAnimator? animator;
    public Action? onClickOk;

    private bool closing;

    /// <summary>True from the press that closes the popup.</summary>
    public bool IsClosing => closing;

    /// <summary>Insets the panel "PanelQo" by the bars' margins.</summary>
    public virtual void SetMargins(KMenuBar.Margins margins)
    {
        ArgumentNullException.ThrowIfNull(margins);
        SetMargins(margins.topMargin, margins.bottomMargin, margins.leftMargin, margins.rightMargin);
    }

    /// <summary>The margin panel's insets: lower-left (left, bottom), upper-right (-right, -top).</summary>
    public void SetMargins(int marginTop, int marginBottom, int marginLeft, int marginRight)
    {
        if (SceneObject.Find("PanelQo")?.GetComponent<UiRect>() is UiRect panel)
        {
            panel.OffsetMin = new System.Numerics.Vector2(marginLeft, marginBottom);
            panel.OffsetMax = new System.Numerics.Vector2(-marginRight, -marginTop);
        }
    }

    /// <summary>Opens the popup with an OK action and label (the localised "Popup.OkBtn" when none is given).</summary>
    public void LaunchPopup(Action? onClickOk, string? label)
    {
        this.onClickOk = onClickOk;
        if (okBtnText != null)
        {
            if (string.IsNullOrEmpty(label))
                okBtnText.SetLocalizedText(OkLabelKey);
            else
                okBtnText.Text = label;
        }
        animator?.SetTrigger(PopupAnimator.Intro);
        StartRoutine(Opening());
    }

    /// <summary>The OK button's action.</summary>
    public void OnClickOkBtn()
    {
        if (closing)
            return;
        okBtn ??= SceneObject.Find("PanelAnim/Background/OkBtn")?.GetComponent<Button>();
        if (okBtn == null)
            Log.Error(NoOkButton);
        else
            okBtn.Interactable = false;
        closing = true;
        var action = onClickOk;
        onClickOk = null;
        RunSafely(action);
        animator?.SetTrigger(PopupAnimator.Outro);
        StartRoutine(Closing(SceneObject, nextPopup: true));
    }

    /// <summary>The close cross: the popup closes without running its action.</summary>
    public void OnClickCrossBtn()
    {
        onClickOk = null;
        OnClickOkBtn();
    }

    protected override void OnCreated()
    {
        var holder = SceneObject.Find("PanelQo/PanelAnim");
        if (holder != null)
            ApplyMenuBarMargins();
        else
            holder = SceneObject.Find("PanelAnim");
        if (holder != null)
        {
            icon = holder.Find("Icon")?.GetComponent<PopupIcon>();
            okBtnText = holder.Find("Background/OkBtn/Text")?.GetComponent<TextQo>();
            okBtn = holder.Find("Background/OkBtn")?.GetComponent<Button>();
            if (okBtn != null)
                okBtn.Interactable = false;
        }
        animator = SceneObject.GetComponent<PopupAnimator>();
    }

    /// <summary>The menu bar's margins; without a menu bar the theme's, as the margin panel sets them.</summary>
    protected void ApplyMenuBarMargins()
    {
        if (KMenuBar.HasInstance)
        {
            try
            {
                KMenuBar.Instance!.OnSetMargins(this);
                return;
            }
            catch (InvalidOperationException e)
            {
                // A bar without its parts gives no margins; the popup still opens, inset by the theme.
                Log.Warning("ConfirmPopup : " + e.Message);
            }
        }
        var theme = CurrentTheme.Get();
        SetMargins(theme.MarginTop, theme.MarginBottom, theme.MarginLeft, theme.MarginRight);
    }

    /// <summary>Runs a popup's answer; one that throws is logged and the popup still closes, so the queue goes on.</summary>
    internal static void RunSafely(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("A popup's answer failed", e);
        }
    }

    /// <summary>
    /// The popups' end after "Outro": the closing time, then the popup queue's next popup for the popups that take
    /// part in the queue, and the popup's object destroyed.
    /// </summary>
    internal static IEnumerator Closing(SceneObject popup, bool nextPopup)
    {
        // Answered, the popup no longer holds the keys while it fades: they go to what it opened or uncovers.
        if (popup.GetComponent<DialogKeys>() is DialogKeys keys)
            keys.Enabled = false;
        yield return Wait.Seconds(ClosingSeconds);
        if (nextPopup)
            PopupManager.Instance?.NextPopup();
        popup.Destroy();
        Log.Info("Popup closed: " + popup.Name);
    }

    private IEnumerator Opening()
    {
        yield return Wait.Seconds(OpeningSeconds);
        if (!closing && okBtn != null)
            okBtn.Interactable = true;
    }
}
