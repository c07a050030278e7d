using System.Collections;
using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.Map.Travel;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Map.Search;

/// <summary>
/// The place field of the map's top bar: it shows the user's current place text, empties itself when tapped for
/// typing, and answers as soon as a place is picked (no confirm button). A touch elsewhere brings the current place
/// text back; the suggestions close after a touch ends or when the edit is cancelled.
/// </summary>
public class InputLocationDisplayerContent : AbstractDisplayerContent, Kestrin.Client.Net.IObserver<string>, ITextDisplayer
{
    public const string TemplateName = "InputLocationDisplayerContent";
    public const string FieldName = "LocalizeSearchField";
    public const string PlaceholderKey = "TravelBox.Localize.PlaceHolder";
    public const string HideRoutine = "HideSuggestions";
    public const string ResetRoutine = "ResetText";

    /// <summary>After a touch ends the suggestions stay this long, so that a tap on one is taken first.</summary>
    public const float HideDelaySeconds = 0.1f;

    public LocalizeSearchField? field;

    private readonly Action<TravelPopup.ResultData>? onAnswer;
    private readonly Kestrin.Client.Net.IObservable<string>? observalbe;
    private IDisposable? cancelLocationObservation;
    private Routine? cancelInputObservation;
    private Routine? cancelEmptyObservation;

    public InputLocationDisplayerContent(Action<TravelPopup.ResultData>? onAnswer, Kestrin.Client.Net.IObservable<string>? observable)
    {
        resourceName = TemplateName;
        this.onAnswer = onAnswer;
        observalbe = observable;
    }

    public override SceneObject Instantiate()
    {
        PlaceSearchTemplates.Register(Host.Current);
        return base.Instantiate();
    }

    public override void Init(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        field = root.Find(FieldName)?.GetComponent<LocalizeSearchField>();
        if (field == null)
        {
            Log.Error("InputLocationDisplayerContent : no place field under " + root.Path);
            return;
        }
        field.OnUpdateAllData += OnUpdateAllData;
        cancelLocationObservation = observalbe?.Subscribe(this);
        SceneObject? input = field.SceneObject.Find(LocalizeSearchField.InputName);
        if (input?.GetComponent<InputFieldQo>() is InputFieldQo qo)
            qo.PlaceHolder = Kestrin.Engine.Localisation.LocalizationTable.Current.Get(PlaceholderKey);
        field.SetDrawMode(LocalizeSearchField.DrawMode.TopBar, 0);
        Seethrough(input);
        foreach (string child in new[] { "TextDisplayed", "Placeholder" })
            input?.Find(child)?.GetComponent<TextQo>()?.SetTextStyle(TextQo.TextType.MapLocationContent);
        if (field.IsActiveAndEnabled)
        {
            // The text box paints its background again before its first frame.
            field.StartRoutine(SeethroughAfterFirstFrame(input));
            cancelInputObservation = field.StartRoutine(HideRoutine, HideSuggestions(field));
            cancelEmptyObservation = field.StartRoutine(ResetRoutine, ResetText(field));
        }
        field.OnClickInputField += OnClickInputField;
    }

    /// <summary>
    /// A new place text. While the user is typing in the field it is not shown, so that a place saved meanwhile (the
    /// end of a walk) cannot wipe out what is being typed; a touch away from the field brings the current place back.
    /// </summary>
    public void OnNext(string location)
    {
        if (field?.InputLocalize?.InputField is { IsFocused: true })
            return;
        SetText(location);
    }

    public void OnError(IError error) => Log.Error("InputLocationDisplayerContent : " + error?.GetMessage());

    public void OnCompleted()
    {
    }

    public void SetText(string txt)
    {
        if (field is { IsDestroyed: false } shown)
            shown.SetTextFieldWithoutSearch(txt);
    }

    /// <summary>A tap on the field: the keyboard opens and, two frames later, the field is empty for typing.</summary>
    public void OnClickInputField()
    {
        if (field is not { IsDestroyed: false } shown || shown.InputLocalize is not InputFieldQo input)
            return;
        input.InputField.ActivateInputField();
        if (shown.IsActiveAndEnabled)
            shown.StartRoutine(EmptyAfterTwoFrames(shown));
    }

    public void OnUpdateAllData() => OnClickOkBtn();

    /// <summary>The picked place goes to the owner at once.</summary>
    public void OnClickOkBtn()
    {
        if (field is not { HaveLastData: true } shown)
            return;
        onAnswer?.Invoke(new TravelPopup.ResultData
        {
            lat = shown.LastLat,
            lng = shown.LastLng,
            lastCity = shown.LastLocality,
            lastCountry = shown.LastCountry,
        });
    }

    public override void Dispose()
    {
        LocalizeSearchField? shown = field;
        base.Dispose();
        if (shown != null)
        {
            shown.OnClickInputField -= OnClickInputField;
            shown.OnUpdateAllData -= OnUpdateAllData;
        }
        cancelInputObservation?.Stop();
        cancelEmptyObservation?.Stop();
        cancelInputObservation = null;
        cancelEmptyObservation = null;
        cancelLocationObservation?.Dispose();
        cancelLocationObservation = null;
        field = null;
    }

    // The bar's plate shows through the text box: the place text is white on it.
    private static void Seethrough(SceneObject? input)
    {
        foreach (string plate in new[] { "Background", "Highlight" })
        {
            if (input?.Find(plate)?.GetComponent<UiImage>() is UiImage image)
                image.Color = Color.Clear;
        }
    }

    private static IEnumerator SeethroughAfterFirstFrame(SceneObject? input)
    {
        yield return null;
        Seethrough(input);
    }

    private static IEnumerator EmptyAfterTwoFrames(LocalizeSearchField shown)
    {
        yield return Wait.Frames(2);
        shown.SetTextFieldWithoutSearch(string.Empty);
    }

    private static IEnumerator HideSuggestions(LocalizeSearchField shown)
    {
        var input = shown.Host.Input;
        while (true)
        {
            InputField? edit = shown.InputLocalize?.InputField;
            if (edit is { WasCanceled: true, IsFocused: false } && shown.SearchButtonsActive)
            {
                shown.SetSearchButtonsActive(false, 0);
            }
            else if (shown.SearchButtonsActive && input.PointerReleased)
            {
                yield return Wait.Seconds(HideDelaySeconds);
                shown.SetSearchButtonsActive(false, 0);
                yield return Wait.Frames(2);
            }
            yield return null;
        }
    }

    // A touch away from the field and its suggestions puts the user's current place back into it.
    private static IEnumerator ResetText(LocalizeSearchField shown)
    {
        yield return null;
        var input = shown.Host.Input;
        while (true)
        {
            if (input.PointerPressed && shown.InputLocalize?.InputField is { IsFocused: false } && !OverSuggestions(shown, input.PointerPosition))
            {
                string place = GameManager.Instance?.CurrentPlayerDataF?.LastUpdateLocation ?? string.Empty;
                if (!string.Equals(shown.InputLocalize.Text, place.ToUpperInvariant(), StringComparison.Ordinal))
                    shown.SetTextFieldWithoutSearch(place);
            }
            yield return null;
        }
    }

    private static bool OverSuggestions(LocalizeSearchField shown, System.Numerics.Vector2 point) =>
        shown.SearchButtonsActive && shown.trSearchContent?.GetComponent<UiRect>() is UiRect list && list.ScreenRect.Contains(point);
}
