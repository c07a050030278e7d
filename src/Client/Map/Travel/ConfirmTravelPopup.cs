/*
 * Shows a journey's places and cost and passes on a yes or a no. OnCreated finds the buttons and
 * locks them, InitPopup takes the data and starts Opening, which unlocks them after a wait. A
 * click runs Answer, then Close, which plays the outro and starts Closing to lock the buttons
 * again and hand the object to ConfirmPopup. The closing flag ties these steps together: once it
 * is set, clicks and a late unlock have no effect.
 */
using System.Collections;
using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Map.Travel;

/// <summary>
/// The travel confirmation: departure, arrival and cost with a yes and a no button; the answer goes to the
/// confirmation data's callback. It closes as the fixed popups do, asking the queue for the next popup.
/// </summary>
public class ConfirmTravelPopup : Component
{
    public const string TitleKey = "TravelBox.Title";
    public const string ConfirmKey = "Popup.ConfirmBtn";
    public const string CancelKey = "Popup.CancelBtn";

    public Button? yesBtn;
    public Button? noBtn;
    public PopupAnimator? animator;
    public PopupManager.PopupConfirmTravelData? data;
    public Action<bool>? onAnswer;

    /// <summary>
    /// Set in Close and not reset afterwards, so an instance serves for one question only.
    /// </summary>
    private bool closing;

    public bool IsClosing => closing;

    /// <summary>Keeps the data, answers through its callback, plays "Intro" and fills the texts.</summary>
    public void InitPopup(PopupManager.PopupConfirmTravelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
        // The callback is looked up on the data when the answer comes, not now: if data.onClick is
        // replaced while the popup is up, the replacement is called.
        onAnswer = answer => data.onClick?.Invoke(answer);
        animator?.SetTrigger(PopupAnimator.Intro);
        StartRoutine(Opening());
        var contents = SceneObject.Find("PanelAnim/PanelContents");
        SetText(contents, "TextCountryDeparture", data.startCountry);
        SetText(contents, "TextCountryArrival", data.endCountry);
        SetText(contents, "TextCityDeparture", data.startCity);
        SetText(contents, "TextCityArrival", data.endCity);
        SetText(contents, "ImageCost/Text", data.cost.ToString(CultureInfo.InvariantCulture));
        GenericPopup.Colour(contents?.Find("ImageCost"), CurrentTheme.Get().CoinsIcon);
    }

    public void OnClickYes()
    {
        if (closing)
            return;
        // The callback runs before closing is set, so code inside it still sees IsClosing as
        // false.
        Answer(true);
        if (yesBtn != null)
            yesBtn.Interactable = false;
        Close();
    }

    public void OnClickNo()
    {
        if (closing)
            return;
        Answer(false);
        Close();
    }

    protected override void OnCreated()
    {
        yesBtn = SceneObject.Find("PanelAnim/PanelBtns/YesBtn")?.GetComponent<Button>();
        noBtn = SceneObject.Find("PanelAnim/PanelBtns/NoBtn")?.GetComponent<Button>();
        // The buttons stay locked until Opening has waited, because the click handlers themselves
        // check only the closing flag and would accept a click during the intro.
        SetUsable(false);
        animator = SceneObject.GetComponent<PopupAnimator>();
        var theme = CurrentTheme.Get();
        GenericPopup.Colour(SceneObject.Find("Overlay"), theme.PopupOverlay);
        GenericPopup.Colour(SceneObject.Find("PanelAnim/Icon/Travel"), theme.PopupIcon);
        GenericPopup.Colour(SceneObject.Find("PanelAnim/Icon/Background"), theme.PopupIconBackground);
        GenericPopup.Colour(SceneObject.Find("PanelAnim/Background"), theme.PopupBackground);
        if (SceneObject.Find("PanelAnim/PanelContents/ImageCost/Text")?.GetComponent<TextQo>() is TextQo cost)
            cost.Color = theme.CoinsTxt;
        // The popup has to survive a scene change, or the question would vanish unanswered.
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnFirstFrame()
    {
        yesBtn?.SceneObject.Find("Text")?.GetComponent<TextQo>()?.SetLocalizedText(ConfirmKey);
        noBtn?.SceneObject.Find("Text")?.GetComponent<TextQo>()?.SetLocalizedText(CancelKey);
        SceneObject.Find("PanelAnim/Title")?.GetComponent<TextQo>()?.SetLocalizedText(TitleKey);
    }

    private void Answer(bool yes)
    {
        // The callback is taken out of the field before it runs, so a second click raised from
        // inside it finds null and cannot answer twice.
        var answer = onAnswer;
        onAnswer = null;
        ConfirmPopup.RunSafely(answer == null ? null : () => answer(yes));
    }

    private static void SetText(SceneObject? contents, string path, string? text)
    {
        // A child that is missing or has no TextQo is skipped. A null text is written as empty, so
        // the template's own text does not remain.
        if (contents?.Find(path)?.GetComponent<TextQo>() is TextQo qo)
            qo.Text = text ?? string.Empty;
    }

    private void SetUsable(bool usable)
    {
        if (yesBtn != null)
            yesBtn.Interactable = usable;
        if (noBtn != null)
            noBtn.Interactable = usable;
    }

    private void Close()
    {
        // The flag goes up before the outro starts, so an Opening routine that is still waiting
        // will not unlock the buttons of a popup on its way out.
        closing = true;
        animator?.SetTrigger(PopupAnimator.Outro);
        StartRoutine(Closing());
    }

    private IEnumerator Opening()
    {
        yield return Wait.Seconds(ConfirmPopup.OpeningSeconds);
        if (!closing)
            SetUsable(true);
    }

    private IEnumerator Closing()
    {
        SetUsable(false);
        yield return ConfirmPopup.Closing(SceneObject, nextPopup: true);
    }
}
