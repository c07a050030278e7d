/*
 * Checks the place search field on registration page 3: what it keeps and shows for a chosen
 * place, and how it looks in a popup or in place. Each test case has its own RegisterHost, and the
 * constructor shows page 3 before the field is read.
 */
using Kestrin.Client.App.Login;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Register;

/// <summary>The place search field as the description page uses it: the place chosen and its two looks.</summary>
public sealed class LocalizeSearchFieldTests : IDisposable
{
    /// <summary>
    /// A template made for the tests, whose colours are the ones the field is expected to be drawn
    /// with.
    /// </summary>
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    private readonly RegisterHost app = new();

    public LocalizeSearchFieldTests() => app.ShowPage3();

    public void Dispose() => app.Dispose();

    private LocalizeSearchField Field => app.Page3.originCity!;

    /// <summary>
    /// The country comes first, both parts are in capitals, and a missing part takes its comma with
    /// it: Lyon with an empty country shows as "LYON".
    /// </summary>
    [Theory]
    [InlineData("Lyon", "France", "FRANCE, LYON")]
    [InlineData("Lyon", "", "LYON")]
    [InlineData(null, "France", "FRANCE")]
    public void AChosenPlaceIsKeptAndShownAnEmptyCountryCountingAsChosen(string? locality, string country, string shown)
    {
        // Nothing counts as chosen until SetLastData is called.
        Assert.False(Field.HaveLastData);
        Field.SetLastData(locality, country, 45.76, 4.83);
        app.Step(2);

        Assert.True(Field.HaveLastData);
        Assert.Equal((locality, country, 45.76, 4.83), (Field.LastLocality, Field.LastCountry, Field.LastLat, Field.LastLng));
        Assert.Equal(shown, Field.InputLocalize!.Text);
        Assert.Same(Field.SceneObject.Find(LocalizeSearchField.InputName)!.GetComponent<InputFieldQo>(), Field.InputLocalize);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFieldIsDrawnInAPopupOrInPlace(bool isPopup)
    {
        Field.SetDrawMode(isPopup, RegisterPage3Localization.SearchFieldSpacing);
        var input = Field.InputLocalize!;
        var border = input.SceneObject.Find("Border")!;
        // The border object is active only in the popup look, though its colour is set in both.
        Assert.Equal(isPopup, border.ActiveSelf);
        Assert.Equal(Theme.PopupBackground, border.GetComponent<UiImage>()!.Color);
        Assert.Equal(isPopup ? Theme.PopupComponentBorder : Theme.ComponentBorder, input.borderColor);
        var shown = input.SceneObject.Find("TextDisplayed")!.GetComponent<TextQo>()!;
        Assert.Equal(isPopup ? TextQo.TextType.PopupSearchlocationCompletion : TextQo.TextType.SearchLocationCompletion, shown.textType);
        Assert.Equal(isPopup, Field.IsDrawnAsPopup);
    }
}
