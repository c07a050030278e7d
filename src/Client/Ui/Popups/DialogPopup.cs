/*
 * Runs one question from opening to closing. OnCreated looks up the parts by path, turns both
 * buttons off and colours the pictures, so it has to run before InitPopup, which fills in the text
 * and labels, fires the intro and starts the wait that turns the buttons on. A click goes through
 * Answer, which hands the result to the callback, fires the outro and starts the closing routine.
 * The closing flag links the two routines: once it is set, a pending opening leaves the buttons
 * off.
 */
using System.Collections;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Popups;

/// <summary>
/// The yes/no question popup: the same opening and closing timing as the one-button popups, answering
/// true for yes and false for no.
/// </summary>
public class DialogPopup : Component
{
    public const string YesKey = "DialogBox.Yes";
    public const string NoKey = "DialogBox.No";

    public TextQo? content;
    public Button? yesBtn;
    public Button? noBtn;
    public PopupAnimator? animator;
    public Action<bool>? onAnswer;

    /// <summary>
    /// Set by the first answer and not reset afterwards, so one instance takes one answer.
    /// </summary>
    private bool closing;

    public bool IsClosing => closing;

    /// <summary>
    /// Fills and opens the question: the yes button shows the right label, the no button the left one, each
    /// the localised "DialogBox.Yes" / "DialogBox.No" when absent (an empty label stays empty).
    /// </summary>
    public void InitPopup(string content, Action<bool>? onAnswer, string? leftBtnLabel, string? rightBtnLabel)
    {
        this.onAnswer = onAnswer;
        if (this.content != null)
            this.content.Text = content;
        animator?.SetTrigger(PopupAnimator.Intro);
        StartRoutine(Opening());
        SetLabel(yesBtn, rightBtnLabel, YesKey);
        SetLabel(noBtn, leftBtnLabel, NoKey);
    }

    public void OnClickYes() => Answer(true);

    public void OnClickNo() => Answer(false);

    /// <summary>
    /// The paths must match the names that PopupTemplates.BuildDialogPopup gives its objects. A
    /// renamed text or button leaves its field null, and the null checks then skip it without an
    /// error.
    /// </summary>
    protected override void OnCreated()
    {
        content = SceneObject.Find("PanelQo/PanelAnim/Background/Text")?.GetComponent<TextQo>();
        yesBtn = SceneObject.Find("PanelQo/PanelAnim/Background/PanelBtns/YesBtn")?.GetComponent<Button>();
        noBtn = SceneObject.Find("PanelQo/PanelAnim/Background/PanelBtns/NoBtn")?.GetComponent<Button>();
        animator = SceneObject.GetComponent<PopupAnimator>();
        SetUsable(false);
        var theme = CurrentTheme.Get();
        GenericPopup.Colour(SceneObject.Find("Overlay"), theme.PopupOverlay);
        GenericPopup.Colour(SceneObject.Find("PanelQo/PanelAnim/Background/PanelIcon/Icon/Question"), theme.PopupIcon);
        GenericPopup.Colour(SceneObject.Find("PanelQo/PanelAnim/Background/PanelIcon/Icon/Border"), theme.PopupIcon);
        GenericPopup.Colour(SceneObject.Find("PanelQo/PanelAnim/Background"), theme.PopupBackground);
        GenericPopup.Colour(SceneObject.Find("PanelQo/PanelAnim/Background/PanelIcon/Icon/Background"), theme.PopupIconBackground);
        SceneObject.KeepAcrossScenes();
    }

    /// <summary>
    /// A repeated click, or yes after no, returns at the flag. The flag is set and the callback
    /// taken out of its field before the callback runs, so a click made from inside it cannot
    /// answer again.
    /// </summary>
    private void Answer(bool yes)
    {
        if (closing)
            return;
        closing = true;
        var answer = onAnswer;
        onAnswer = null;
        ConfirmPopup.RunSafely(answer == null ? null : () => answer(yes));
        animator?.SetTrigger(PopupAnimator.Outro);
        StartRoutine(Closing());
    }

    private static void SetLabel(Button? button, string? label, string key)
    {
        if (button?.SceneObject.Find("Text")?.GetComponent<TextQo>() is not TextQo text)
            return;
        if (label == null)
            text.SetLocalizedText(key);
        else
            text.Text = label;
    }

    private void SetUsable(bool usable)
    {
        if (yesBtn != null)
            yesBtn.Interactable = usable;
        if (noBtn != null)
            noBtn.Interactable = usable;
    }

    private IEnumerator Opening()
    {
        yield return Wait.Seconds(ConfirmPopup.OpeningSeconds);
        // The click methods do not check whether the buttons are usable, so an answer can arrive
        // during the wait.
        if (!closing)
            SetUsable(true);
    }

    private IEnumerator Closing()
    {
        SetUsable(false);
        yield return ConfirmPopup.Closing(SceneObject, nextPopup: true);
    }
}
