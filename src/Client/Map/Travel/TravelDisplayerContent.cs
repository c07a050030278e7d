/*
 * Fills the journey piece of a displayer with place names, cost and theme colours. The constructor
 * keeps the data and names the template, Instantiate goes through the base class, and Init writes
 * the values into children of the given root, found by path.
 */
using System.Globalization;
using Kestrin.Client.Map.Travel;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Displayer;

/// <summary>The journey's content piece: departure and arrival, country over city, and the cost in coins.</summary>
public partial class TravelDisplayerContent : AbstractDisplayerContent
{
    public const string TemplateName = "ContentTravel";

    private readonly Data data;

    public TravelDisplayerContent(Data data)
    {
        // The object is kept by reference, so a change made to it before Init still shows.
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        resourceName = TemplateName;
    }

    public override SceneObject Instantiate()
    {
        // Registration comes first because the base class needs the template that resourceName
        // names.
        TravelTemplates.Register(Host.Current);
        return base.Instantiate();
    }

    public override void Init(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Set(root, "TextCountryDeparture", data.startCountry);
        Set(root, "TextCountryArrival", data.endCountry);
        Set(root, "TextCityDeparture", data.startCity);
        Set(root, "TextCityArrival", data.endCity);
        Set(root, "ImageCost/Text", data.cost.ToString(CultureInfo.InvariantCulture));
        var theme = CurrentTheme.Get();
        if (root.Find("ImageCost/BackgroundCoin")?.GetComponent<UiImage>() is UiImage coin)
            coin.Color = theme.CoinsIcon;
        if (root.Find("ImageCost/BackgroundCoin/Coin")?.GetComponent<UiImage>() is UiImage mark)
            mark.Color = theme.MainBackgroundNegate;
    }

    private static void Set(SceneObject root, string child, string? text)
    {
        // A missing child is passed over; null clears the text instead of leaving what was there.
        if (root.Find(child)?.GetComponent<TextQo>() is TextQo qo)
            qo.Text = text ?? string.Empty;
    }
}
