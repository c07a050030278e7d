using Kestrin.Engine;
using Kestrin.Engine.Ui;

/// <summary>
/// The place search field: a text box (child "InputFieldQo") and the last place chosen in it. The place search
/// with its suggestions is not here yet; a place found elsewhere is given by <see cref="SetLastData"/>.
/// </summary>
public class LocalizeSearchField : Component
{
    public const string InputName = "InputFieldQo";

    private InputFieldQo? inputLocalize;
    private string? lastCountry;
    private string? lastLocality;
    private double lastLat;
    private double lastLng;

    /// <summary>True once a place has been chosen (its country is set, an empty one included).</summary>
    public bool HaveLastData => lastCountry != null;

    public string? LastLocality => lastLocality;

    public string? LastCountry => lastCountry;

    public double LastLat => lastLat;

    public double LastLng => lastLng;

    /// <summary>The text box, found among the children on first use.</summary>
    public InputFieldQo? InputLocalize =>
        inputLocalize is { IsDestroyed: false } ? inputLocalize : inputLocalize = SceneObject.GetComponentInChildren<InputFieldQo>(includeInactive: true);

    /// <summary>Whether the field was last drawn as a popup's (true) or in place on a page (false).</summary>
    public bool IsDrawnAsPopup { get; private set; }

    /// <summary>The chosen place; the field shows it as "COUNTRY, CITY" (or the one of the two it has).</summary>
    public void SetLastData(string? locality, string? country, double lat, double lng)
    {
        lastLocality = locality;
        lastCountry = country;
        lastLat = lat;
        lastLng = lng;
        if (InputLocalize is InputFieldQo input)
            input.Text = PlaceText(country, locality).ToUpperInvariant();
    }

    /// <summary>The field's look: inside a popup, or in place on a page. The spacing is not used.</summary>
    public void SetDrawMode(bool isPopup, float spacing)
    {
        IsDrawnAsPopup = isPopup;
        var theme = CurrentTheme.Get();
        var input = InputLocalize;
        if (input == null)
        {
            Log.Error("LocalizeSearchField : no InputFieldQo under " + SceneObject.Path);
            return;
        }
        if (input.SceneObject.Find("Border") is SceneObject border)
        {
            if (border.GetComponent<UiImage>() is UiImage image)
                image.Color = theme.PopupBackground;
            border.SetActive(isPopup);
        }
        input.BorderColor = isPopup ? theme.PopupComponentBorder : theme.ComponentBorder;
        var style = isPopup ? TextQo.TextType.PopupSearchlocationCompletion : TextQo.TextType.SearchLocationCompletion;
        // The engine's own display places the caret: it is styled like the copy the user sees.
        foreach (string child in new[] { "Text", "TextDisplayed" })
            input.SceneObject.Find(child)?.GetComponent<TextQo>()?.SetTextStyle(style);
        if (input.SceneObject.Find("Background") is SceneObject background)
        {
            if (background.GetComponent<UiImage>() is UiImage image)
                image.Color = theme.PopupComponentBackground;
            float inset = isPopup ? 1f : 0f;
            background.GetComponent<UiRect>()?.Stretch(inset, inset, inset, inset);
        }
    }

    private static string PlaceText(string? country, string? city)
    {
        if (!string.IsNullOrEmpty(country) && !string.IsNullOrEmpty(city))
            return $"{country}, {city}";
        return !string.IsNullOrEmpty(country) ? country : city ?? string.Empty;
    }
}
