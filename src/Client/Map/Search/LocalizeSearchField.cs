using System.Collections;
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Map.Search;

/// <summary>
/// The place search field: from 3 typed characters it asks the place autocompletion for suggestions and shows up
/// to 5 under the field; a pick (a click, or Up/Down and Enter) asks the place's details, writes "COUNTRY, CITY"
/// into the field and reports the place to its owner; Escape closes the suggestions. Answers that come back after
/// a newer question are dropped, buttons beyond an answer's suggestions are hidden and hold no place, and a place
/// that could not be found is never reported. The locate-me button fills the field with the device's own place.
/// </summary>
public class LocalizeSearchField : Component
{
    public const int BORDER_SIZE = 2;
    public const int DEFAULT_MIN_SIZE = 14;
    public const string InputName = "InputFieldQo";
    public const string SearchFieldsName = "SearchFields";
    public const string LocalizeButtonName = "LocalizeButton";
    public const string ResultName = "Result";
    public const string PlaceNotFoundKey = "LocalizeSearchField.PlaceNotFound";
    public const string MarginsRoutine = "SetContentButtonsMargins";

    public const int SEARCH_FIELD_COUNT = 5;
    public const int SEARCH_MIN_CHAR_COUNT = 3;

    public Button?[] searchButtons = new Button?[SEARCH_FIELD_COUNT];
    public TextQo?[] searchTexts = new TextQo?[SEARCH_FIELD_COUNT];
    public string?[] searchIDs = new string?[SEARCH_FIELD_COUNT];
    public SceneObject? trSearchContent;
    public LocalizeButton? locButton;

    private InputFieldQo? inputLocalize;
    private bool canSearch = true;
    private bool built;
    private bool listening;
    private bool wasFocused;
    private double lastLat;
    private double lastLng;
    private string? lastCountry;
    private string? lastLocality;
    private string? lastPostalCode;
    private Color[] normalBackgrounds = new Color[SEARCH_FIELD_COUNT];
    private int shownCount;
    private int highlighted = -1;

    // Each question gets the next number; an answer is taken only while its number is the last one asked.
    private int suggestionQuery;
    private int detailsQuery;

    /// <summary>Raised with the place's latitude and longitude once its details are stored.</summary>
    public event Action<double, double>? OnUpdateLocation;

    /// <summary>Raised right after <see cref="OnUpdateLocation"/>.</summary>
    public event Action? OnUpdateAllData;

    /// <summary>Raised when the user puts the focus in the field (a tap, a click or Tab).</summary>
    public event Action? OnClickInputField;

    public enum DrawMode
    {
        Popup = 0,
        TopBar = 1,
        Other = 2,
    }

    /// <summary>How the field looks up places; the location web services unless a test gives another.</summary>
    public Func<LocationBridge.LocationAPITool> ApiFactory { get; set; } = static () => new LocationBridge.LocationAPITool();

    /// <summary>True once a country text has been stored, an empty one included.</summary>
    public bool HaveLastData => lastCountry != null;

    public double LastLat => lastLat;

    public double LastLng => lastLng;

    public string? LastCountry => lastCountry;

    public string? LastLocality => lastLocality;

    public string? LastPostalCode => lastPostalCode;

    /// <summary>The text box, found among the children on first use and kept.</summary>
    public InputFieldQo? InputLocalize =>
        inputLocalize is { IsDestroyed: false } ? inputLocalize : inputLocalize = SceneObject.GetComponentInChildren<InputFieldQo>(includeInactive: true);

    /// <summary>True while the suggestions are shown with at least one of them.</summary>
    public bool SearchButtonsActive =>
        trSearchContent is { ActiveSelf: true } && searchButtons.Any(b => b != null && b.SceneObject.ActiveSelf);

    /// <summary>The suggestion Up and Down have moved to; -1 for none.</summary>
    public int Highlighted => highlighted;

    /// <summary>The number of suggestions the last readable answer gave (at most 5).</summary>
    public int ShownCount => shownCount;

    /// <summary>The suggestions open above the field, for a field with rows drawn after it (a form's last field).</summary>
    public bool SuggestionsAbove { get; set; }

    /// <summary>Whether the last layout was a popup's (kept for the older callers).</summary>
    public bool IsDrawnAsPopup { get; private set; }

    public void SetDrawMode(bool isPopup, float spacing) => SetDrawMode(isPopup ? DrawMode.Popup : DrawMode.Other, spacing);

    /// <summary>One of the three looks; the spacing has no effect.</summary>
    public void SetDrawMode(DrawMode mode, float spacing)
    {
        IsDrawnAsPopup = mode == DrawMode.Popup;
        ITemplate theme = CurrentTheme.Get();
        InputFieldQo? input = InputLocalize;
        if (input == null)
        {
            Log.Error("LocalizeSearchField : no InputFieldQo under " + SceneObject.Path);
            return;
        }
        SceneObject field = input.SceneObject;
        Colour(field.Find("Border"), theme.PopupBackground);
        field.Find("Border")?.SetActive(mode != DrawMode.Other);
        if (mode != DrawMode.Other)
            SetContentButtonsMargins(-1);
        input.BorderColor = mode == DrawMode.Other ? theme.ComponentBorder : theme.PopupComponentBorder;
        TextQo.TextType style = mode == DrawMode.Other ? TextQo.TextType.SearchLocationCompletion : TextQo.TextType.PopupSearchlocationCompletion;
        // The engine's own display places the caret: it is styled like the copy the user sees.
        foreach (string child in new[] { "Text", "TextDisplayed" })
            field.Find(child)?.GetComponent<TextQo>()?.SetTextStyle(style);
        if (field.Find("Background") is SceneObject background)
        {
            Colour(background, theme.PopupComponentBackground);
            float inset = mode == DrawMode.Popup ? 1f : 0f;
            background.GetComponent<UiRect>()?.Stretch(inset, inset, inset, inset);
        }
        if (SceneObject.Find(LocalizeButtonName) is SceneObject locate)
        {
            switch (mode)
            {
                case DrawMode.Popup:
                    Colour(locate, theme.PopupComponentBorder);
                    break;
                case DrawMode.TopBar:
                    Colour(locate.Find("Image"), theme.ComponentBackground);
                    Colour(locate.Find("Bg"), theme.ComponentBackgroundSelected);
                    break;
                default:
                    Colour(locate, theme.ComponentBorder);
                    break;
            }
        }
        Color suggestionBorder = mode switch
        {
            DrawMode.Popup => theme.PopupComponentBorder,
            DrawMode.TopBar => theme.ComponentBackground,
            _ => theme.ComponentBorder,
        };
        if (trSearchContent?.GetComponent<VerticalLayoutGroup>() is VerticalLayoutGroup column)
            column.Spacing = -1.5f;
        for (int i = 0; i < SEARCH_FIELD_COUNT; i++)
        {
            if (searchButtons[i]?.SceneObject is not SceneObject button)
                continue;
            if (button.Find("Border") is SceneObject border)
            {
                Colour(border, suggestionBorder);
                border.GetComponent<UiRect>()?.Stretch();
            }
            if (button.Find("Background") is SceneObject back)
            {
                Colour(back, theme.PopupComponentBackground);
                back.GetComponent<UiRect>()?.Stretch(BORDER_SIZE, BORDER_SIZE, BORDER_SIZE, BORDER_SIZE);
                normalBackgrounds[i] = theme.PopupComponentBackground;
            }
            if (button.Find("Text")?.GetComponent<TextQo>() is TextQo text)
            {
                text.SetTextStyle(style);
                if (mode == DrawMode.TopBar && text.TextComponent != null)
                    text.TextComponent.Alignment = TextAlign.MiddleLeft;
            }
        }
        ShowHighlight();
    }

    /// <summary>Shows a place ("COUNTRY, CITY", or the one of the two it has) without asking for suggestions.</summary>
    public void WriteLocationWithoutSearch(string? country, string? city)
    {
        string text = !string.IsNullOrEmpty(country) && !string.IsNullOrEmpty(city)
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}, {1}", country, city)
            : !string.IsNullOrEmpty(country) ? country : city ?? string.Empty;
        SetTextFieldWithoutSearch(text);
    }

    /// <summary>Shows a text, in upper case, without asking for suggestions; the suggestions close.</summary>
    public void SetTextFieldWithoutSearch(string? txt)
    {
        canSearch = false;
        // A question still out belongs to the text being replaced.
        suggestionQuery++;
        string upper = (txt ?? string.Empty).ToUpperInvariant();
        InputFieldQo? input = InputLocalize;
        if (input != null)
        {
            if (input.SceneObject.Find("Text")?.GetComponent<UiText>() is UiText shown)
                shown.Text = upper;
            input.Text = upper;
        }
        else if (SceneObject.GetComponentInChildren<InputField>(includeInactive: true) is InputField field)
        {
            field.Text = upper;
        }
        if (built)
            SetSearchButtonsActive(false, 0);
        if (IsActiveAndEnabled)
            StartRoutine(SearchAgainAfterThisFrame());
        else
            canSearch = true;
    }

    /// <summary>A place chosen elsewhere: kept as the last place found and shown as "COUNTRY, CITY"; nothing is raised.</summary>
    public void SetLastData(string? locality, string? country, double lat, double lng)
    {
        lastLocality = locality;
        lastCountry = country;
        lastLat = lat;
        lastLng = lng;
        WriteLocationWithoutSearch(country, locality);
    }

    /// <summary>A location data line found elsewhere (the locate-me button), taken as a picked place's details.</summary>
    public void UpdateData(string? data)
    {
        detailsQuery++;
        OnFindAllData(data);
    }

    /// <summary>Shows or hides the suggestions; the count has no effect.</summary>
    public void SetSearchButtonsActive(bool setActive, int maxSearch)
    {
        if (!setActive)
        {
            highlighted = -1;
            ShowHighlight();
        }
        trSearchContent?.SetActive(setActive);
    }

    /// <summary>The suggestions start under the field (its height plus the offset) and are as wide and each as high as the field.</summary>
    public void SetContentButtonsMargins(float marginTopOffset)
    {
        if (trSearchContent?.GetComponent<UiRect>() is not UiRect list || SceneObject.GetComponent<UiRect>() is not UiRect own)
            return;
        float height = own.Rect.Height > 0 ? own.Rect.Height : PlaceSearchTemplates.FieldHeight;
        list.AnchorMin = new Vector2(0, 1);
        list.AnchorMax = new Vector2(1, 1);
        list.Pivot = new Vector2(0.5f, SuggestionsAbove ? 0 : 1);
        list.AnchoredPosition = new Vector2(0, SuggestionsAbove ? 0 : -(height + marginTopOffset));
        list.SizeDelta = new Vector2(0, list.SizeDelta.Y);
        foreach (Button? button in searchButtons)
        {
            if (button?.SceneObject.GetComponent<LayoutElement>() is LayoutElement element)
            {
                element.MinHeight = height;
                element.PreferredHeight = height;
            }
        }
    }

    /// <summary>Bound to a tap on the field.</summary>
    public void OnClick() => OnClickInputField?.Invoke();

    /// <summary>The text changed: from 3 characters, a question; fewer close the suggestions.</summary>
    public void OnSearchInputChange(string? content)
    {
        if (!canSearch)
            return;
        int asked = ++suggestionQuery;
        // A field built without a suggestion list (a form's) only shows places chosen elsewhere.
        if (content == null || content.Length < SEARCH_MIN_CHAR_COUNT || trSearchContent == null)
        {
            SetSearchButtonsActive(false, 0);
            return;
        }
        ApiFactory().FindAutoComplete(content, answer =>
        {
            if (asked == suggestionQuery && !IsDestroyed)
                OnAnswerAutoComplete(answer);
        }, false);
    }

    /// <summary>
    /// The suggestions of an answer, in order, at most 5, in upper case; the buttons left over are hidden and keep no
    /// place. An answer not accepted or without any suggestion closes the list.
    /// </summary>
    public void OnAnswerAutoComplete(AutoCompleteResult? answer)
    {
        if (answer is not { IsAccepted: true } || answer.Predictions.Count == 0)
        {
            shownCount = 0;
            SetSearchButtonsActive(false, 0);
            return;
        }
        shownCount = Math.Min(SEARCH_FIELD_COUNT, answer.Predictions.Count);
        Log.Info("LocalizeSearchField : " + shownCount + " suggestions");
        for (int i = 0; i < SEARCH_FIELD_COUNT; i++)
        {
            bool used = i < shownCount;
            searchIDs[i] = used ? answer.Predictions[i].PlaceId : null;
            if (searchTexts[i] != null)
                searchTexts[i]!.Text = used ? answer.Predictions[i].Description.ToUpperInvariant() : string.Empty;
            searchButtons[i]?.SceneObject.SetActive(used);
        }
        highlighted = -1;
        ShowHighlight();
        SetSearchButtonsActive(true, shownCount);
    }

    /// <summary>Suggestion <paramref name="index"/> was picked: its details are asked.</summary>
    public void OnSelect(int index)
    {
        if (index < 0 || index >= SEARCH_FIELD_COUNT || string.IsNullOrEmpty(searchIDs[index])
            || searchButtons[index] is not { } button || !button.SceneObject.ActiveSelf)
            return;
        string placeId = searchIDs[index]!;
        // The suggestions are done with: a late answer to the text typed must not bring them back.
        suggestionQuery++;
        SetSearchButtonsActive(false, 0);
        int asked = ++detailsQuery;
        ApiFactory().FindPlaceID(placeId, data =>
        {
            if (asked == detailsQuery && !IsDestroyed)
                OnFindAllData(data);
        });
    }

    /// <summary>
    /// A place's details as a location data line: stored, shown and reported. A line that cannot be read, or the
    /// answer of a place not found (no position, no country, no postal code), changes nothing and says so.
    /// </summary>
    public void OnFindAllData(string? data)
    {
        if (!LocationDataText.TryParse(data, out LocationDataText? place, out string? error)
            || (place!.Latitude == 0 && place.Longitude == 0 && place.Country.Length == 0 && place.PostalCode.Length == 0))
        {
            Log.Warning("LocalizeSearchField : no place in the answer: " + (error ?? "the place was not found"));
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Warning, Text(PlaceNotFoundKey), false);
            return;
        }
        lastLat = place.Latitude;
        lastLng = place.Longitude;
        lastCountry = place.Country;
        lastLocality = place.Locality;
        lastPostalCode = place.PostalCode;
        WriteLocationWithoutSearch(lastCountry, lastLocality);
        OnUpdateLocation?.Invoke(lastLat, lastLng);
        OnUpdateAllData?.Invoke();
    }

    protected override void OnCreated()
    {
        trSearchContent = SceneObject.Find(SearchFieldsName);
        if (trSearchContent != null)
        {
            PlaceSearchTemplates.Register(Host);
            for (int i = 0; i < SEARCH_FIELD_COUNT; i++)
            {
                SceneObject result = Host.Templates.Instantiate(PlaceSearchTemplates.ButtonSearchQo, trSearchContent);
                result.Transform.LocalScale = Vector3.One;
                result.Name = ResultName + i;
            }
            // Known from the start, so that a layout applied before the first frame reaches them too.
            for (int i = 0; i < SEARCH_FIELD_COUNT; i++)
            {
                SceneObject? result = i < trSearchContent.Children.Count ? trSearchContent.Children[i] : null;
                searchButtons[i] = result?.GetComponent<Button>();
                searchTexts[i] = result?.Find("Text")?.GetComponent<TextQo>();
                if (result?.Find("Background")?.GetComponent<UiImage>() is UiImage background)
                    normalBackgrounds[i] = background.Color;
            }
        }
        DeviceChange.OnOrientationChange += OnOrientationChange;
        listening = true;
    }

    protected override void OnEnabled()
    {
        if (IsActiveAndEnabled)
            StartRoutine(MarginsRoutine, MarginsAfterThisFrame());
    }

    protected override void OnFirstFrame()
    {
        InputFieldQo? input = InputLocalize;
        if (input != null)
        {
            input.InputField.OnValueChanged.AddListener(OnSearchInputChange);
            input.InputField.KeyPreview = OnKey;
        }
        float largest = searchTexts[0]?.TextComponent?.FontSize ?? 0f;
        for (int i = 0; i < SEARCH_FIELD_COUNT; i++)
        {
            int index = i;
            searchButtons[i]?.OnClick.AddListener(() => OnSelect(index));
        }
        locButton = SceneObject.Find(LocalizeButtonName)?.GetComponent<LocalizeButton>();
        locButton?.SetLocalizeField(this);
        foreach (TextQo? text in searchTexts)
        {
            if (text?.TextComponent is UiText component)
            {
                component.BestFit = true;
                component.MinSize = DEFAULT_MIN_SIZE;
                component.MaxSize = largest > DEFAULT_MIN_SIZE ? largest : component.FontSize;
            }
        }
        built = true;
        SetSearchButtonsActive(false, 0);
    }

    protected override void OnFrame()
    {
        // Putting the focus in the field is its tap, whether by pointer, touch or Tab.
        bool focused = InputLocalize?.InputField.IsFocused ?? false;
        if (focused && !wasFocused)
            OnClick();
        wasFocused = focused;
    }

    protected override void OnDestroyed()
    {
        if (listening)
        {
            DeviceChange.OnOrientationChange -= OnOrientationChange;
            listening = false;
        }
        if (inputLocalize is { IsDestroyed: false } input)
        {
            input.InputField.OnValueChanged.RemoveListener(OnSearchInputChange);
            input.InputField.KeyPreview = null;
        }
    }

    private static string Text(string key)
    {
        try
        {
            return LocalizationTable.Current.Get(key);
        }
        catch (InvalidOperationException)
        {
            return key;
        }
    }

    private static void Colour(SceneObject? o, Color colour)
    {
        if (o?.GetComponent<UiImage>() is UiImage image)
            image.Color = colour;
    }

    // Up and Down move through the suggestions shown, Enter picks the one moved to (the first when none).
    private bool OnKey(Key key)
    {
        if (!SearchButtonsActive || shownCount == 0)
            return false;
        switch (key)
        {
            case Key.Down:
                highlighted = (highlighted + 1) % shownCount;
                ShowHighlight();
                return true;
            case Key.Up:
                highlighted = highlighted <= 0 ? shownCount - 1 : highlighted - 1;
                ShowHighlight();
                return true;
            case Key.Enter:
                OnSelect(highlighted >= 0 ? highlighted : 0);
                InputLocalize?.InputField.DeactivateInputField();
                return true;
            default:
                return false;
        }
    }

    private void ShowHighlight()
    {
        Color selected = CurrentTheme.Get().ComponentBackgroundSelected;
        for (int i = 0; i < SEARCH_FIELD_COUNT; i++)
        {
            if (searchButtons[i]?.SceneObject.Find("Background")?.GetComponent<UiImage>() is UiImage background)
                background.Color = i == highlighted ? new Color(selected.R, selected.G, selected.B, 0.25f) : normalBackgrounds[i];
        }
    }

    private void OnOrientationChange(DeviceOrientation orientation)
    {
        if (IsActiveAndEnabled)
            StartRoutine(MarginsRoutine, MarginsAfterThisFrame());
    }

    private IEnumerator MarginsAfterThisFrame()
    {
        yield return null;
        SetContentButtonsMargins(-4);
    }

    private IEnumerator SearchAgainAfterThisFrame()
    {
        yield return null;
        canSearch = true;
    }
}
