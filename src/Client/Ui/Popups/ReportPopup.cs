using Kestrin.Client.Ui.Text;
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Popups;

/// <summary>
/// The report-a-player popup as far as the popup queue needs it: opened at once outside the queue with the
/// reported player's id, closed by its cancel button without asking the queue for the next popup. The reason
/// list, the comment and the sending come with the report screen.
/// </summary>
public class ReportPopup : Component
{
    public const string TitleKey = "Report.TitleReason";
    public const string CancelKey = "Common.Cancel";

    public string? idPlayerToReport;
    public PopupAnimator? animator;

    private bool closing;

    public void InitPlayerToReport(string? id) => idPlayerToReport = id;

    public void OnCancel()
    {
        if (closing)
            return;
        closing = true;
        animator?.SetTrigger(PopupAnimator.Outro);
        StartRoutine(ConfirmPopup.Closing(SceneObject, nextPopup: false));
    }

    protected override void OnCreated()
    {
        animator = SceneObject.GetComponent<PopupAnimator>();
        var theme = CurrentTheme.Get();
        GenericPopup.Colour(SceneObject.Find("Overlay"), theme.PopupOverlay);
        GenericPopup.Colour(SceneObject.Find("PanelQo/PanelAnim/Background"), theme.PopupBackground);
        SceneObject.Find("PanelQo/PanelAnim/Background/Title")?.GetComponent<TextQo>()?.SetLocalizedText(TitleKey);
        SceneObject.Find("PanelQo/PanelAnim/Background/ButtonCancelQo/Text")?.GetComponent<TextQo>()?.SetLocalizedText(CancelKey);
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnFirstFrame() => animator?.SetTrigger(PopupAnimator.Intro);
}
