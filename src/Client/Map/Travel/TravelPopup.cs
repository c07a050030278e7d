/*
 * Asks for a destination and hands its coordinates and names to a callback. InitPopup stores the
 * callback and starts Opening, which unlocks cancel after a wait; OnFirstFrame subscribes to the
 * place field, whose finds arrive through OnFieldLocation and unlock the go button. Go and cancel
 * both end in Close, which sets the closing flag, plays the outro and starts Closing, while a
 * disconnection destroys the object at once.
 */
using System.Collections;
using Kestrin.Client.App;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Map.Travel;

/// <summary>
/// The popup that asks where to travel: a place field, a go button (usable once a place is found) and a cancel
/// button. It answers with an accepted flag and the place; it closes without asking the popup queue for the
/// next popup (the queue notices it has gone), and a disconnection destroys it.
/// </summary>
public class TravelPopup : Component
{
    public const string ContentKey = "TravelBox.content";
    public const string PlaceholderKey = "TravelBox.Localize.PlaceHolder";
    public const string GoKey = "Popup.OkBtn";
    public const string CancelKey = "Popup.CancelBtn";
    public const string SearchFieldName = "LocalizeSearchField";
    public const string ContentPath = "PanelQo/PanelAnim/PanelVertical/Background/PanelContent";

    /// <summary>A chosen destination.</summary>
    public class ResultData
    {
        public double lat;
        public double lng;
        public string? lastCity;
        public string? lastCountry;
    }

    public PopupAnimator? animator;
    public LocalizeSearchField? localizeSearchField;
    public Button? yesBtn;
    public Button? cancelBtn;
    /// <summary>
    /// Invoked here only with true, from OnClickGo. Cancelling or losing the connection does not
    /// call it, so a caller must not wait for a false.
    /// </summary>
    public Action<bool, ResultData>? onAnswer;
    public double lat;
    public double lng;

    private string? lastLocality;
    private string? lastCountry;
    /// <summary>
    /// Tells "no place yet" apart from the position 0, 0, which is both valid and the default of
    /// lat and lng. Without it, a go before the first find would answer with 0, 0.
    /// </summary>
    private bool hasPlace;
    private bool closing;
    /// <summary>
    /// True while OnDisconnect is subscribed, so that OnDestroyed unsubscribes only what OnCreated
    /// added.
    /// </summary>
    private bool listening;

    public bool IsClosing => closing;

    /// <summary>Stores the answer, plays "Intro" and makes the cancel button usable 0.55 s later.</summary>
    public void InitPopup(Action<bool, ResultData>? onAnswer)
    {
        this.onAnswer = onAnswer;
        animator?.SetTrigger(PopupAnimator.Intro);
        StartRoutine(Opening());
    }

    /// <summary>The place field found a place: it is kept and the go button becomes usable.</summary>
    public void OnUpdateLocation(double lat, double lng, string? locality = null, string? country = null)
    {
        // A find replaces the earlier one as a whole: when it comes without names they become
        // null, so an old city is not paired with new coordinates.
        this.lat = lat;
        this.lng = lng;
        lastLocality = locality;
        lastCountry = country;
        hasPlace = true;
        // A find can still arrive during the outro; it updates the kept place but must not unlock
        // the button again.
        if (yesBtn != null && !closing)
            yesBtn.Interactable = true;
    }

    public void OnClickGo()
    {
        // The button's lock does not cover a call from code, so the place is checked here as well.
        if (closing || !hasPlace)
            return;
        // Emptying the field before the callback runs keeps a click raised from inside it from
        // delivering the result twice.
        var answer = onAnswer;
        onAnswer = null;
        var result = new ResultData { lat = lat, lng = lng, lastCity = lastLocality, lastCountry = lastCountry };
        ConfirmPopup.RunSafely(answer == null ? null : () => answer(true, result));
        if (yesBtn != null)
            yesBtn.Interactable = false;
        Close();
    }

    public void OnClickCancel()
    {
        if (closing)
            return;
        // The callback is dropped without being run.
        onAnswer = null;
        Close();
    }

    protected override void OnCreated()
    {
        animator = SceneObject.GetComponent<PopupAnimator>();
        DisconnectTool.onDisconnect += OnDisconnect;
        listening = true;
        var content = SceneObject.Find(ContentPath);
        yesBtn = content?.Find("PanelBtn/ButtonGo")?.GetComponent<Button>();
        cancelBtn = content?.Find("PanelBtn/ButtonCancel")?.GetComponent<Button>();
        // Both buttons start locked but are released separately: cancel by Opening, go by the
        // first find, even if that comes while the intro is still playing.
        if (yesBtn != null)
            yesBtn.Interactable = false;
        if (cancelBtn != null)
            cancelBtn.Interactable = false;

        var theme = CurrentTheme.Get();
        GenericPopup.Colour(SceneObject.Find("Overlay"), theme.PopupOverlay);
        GenericPopup.Colour(SceneObject.Find("PanelQo/PanelAnim/PanelVertical/Icon/Border"), theme.PopupIcon);
        GenericPopup.Colour(SceneObject.Find("PanelQo/PanelAnim/PanelVertical/Icon/Background"), theme.PopupIconBackground);
        GenericPopup.Colour(SceneObject.Find("PanelQo/PanelAnim/PanelVertical/Background"), theme.PopupBackground);
        content?.Find("Content")?.GetComponent<TextQo>()?.SetLocalizedText(ContentKey);
        yesBtn?.SceneObject.Find("Text")?.GetComponent<TextQo>()?.SetLocalizedText(GoKey);
        cancelBtn?.SceneObject.Find("Text")?.GetComponent<TextQo>()?.SetLocalizedText(CancelKey);
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnFirstFrame()
    {
        localizeSearchField = SceneObject.Find(ContentPath + "/PanelSearchField/" + SearchFieldName)?.GetComponent<LocalizeSearchField>();
        // Without the field the popup still opens and can be cancelled, but go stays locked unless
        // other code calls OnUpdateLocation.
        if (localizeSearchField == null)
            return;
        localizeSearchField.OnUpdateLocation += OnFieldLocation;
        if (localizeSearchField.InputLocalize is InputFieldQo input)
            input.PlaceHolder = Kestrin.Engine.Localisation.LocalizationTable.Current.Get(PlaceholderKey);
        localizeSearchField.SetDrawMode(true, 0);
        GenericPopup.Colour(localizeSearchField.SceneObject.Find("InputFieldQo/Background"), CurrentTheme.Get().PopupBackground);
    }

    protected override void OnDestroyed()
    {
        // The field is null when the popup is destroyed before its first frame.
        if (localizeSearchField != null)
            localizeSearchField.OnUpdateLocation -= OnFieldLocation;
        if (listening)
        {
            // The event belongs to DisconnectTool and outlives this popup; a handler left on it
            // would keep the popup in memory and try to destroy its object again.
            DisconnectTool.onDisconnect -= OnDisconnect;
            listening = false;
        }
    }

    private void OnDisconnect() => SceneObject.Destroy();

    /// <summary>
    /// The event carries only coordinates, so the names are read from the field at that moment.
    /// This relies on the field having set LastLocality and LastCountry before it raises the event.
    /// </summary>
    private void OnFieldLocation(double lat, double lng) =>
        OnUpdateLocation(lat, lng, localizeSearchField?.LastLocality, localizeSearchField?.LastCountry);

    private void Close()
    {
        // Set first, so that neither a waiting Opening nor a late find unlocks a button during the
        // outro.
        closing = true;
        animator?.SetTrigger(PopupAnimator.Outro);
        StartRoutine(Closing());
    }

    private IEnumerator Opening()
    {
        yield return Wait.Seconds(ConfirmPopup.OpeningSeconds);
        if (!closing && cancelBtn != null)
            cancelBtn.Interactable = true;
    }

    private IEnumerator Closing()
    {
        if (yesBtn != null)
            yesBtn.Interactable = false;
        if (cancelBtn != null)
            cancelBtn.Interactable = false;
        yield return ConfirmPopup.Closing(SceneObject, nextPopup: false);
    }
}
