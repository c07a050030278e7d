using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// A text link that opens a web page in the in-app browser. The bar takes the theme's main background and
/// text colours; the bridge object is created from <see cref="bridgeTemplate"/> on the first tap when the
/// scene has none. A link without an address opens nothing.
/// </summary>
[RequireComponent(typeof(Button))]
public class LinkQo : QoComponent
{
    public const string TemplatePath = QoTemplates.Folder + "LinkQo";

    /// <summary>The close label when the localisation table has no text for <see cref="InAppBrowser.CloseKey"/>.</summary>
    public const string FallbackCloseText = "Close";

    public Button btn = null!;

    /// <summary>The visible text, child "Text"; null only when the template lacks it (logged).</summary>
    public TextQo? text;

    /// <summary>The address the link opens; null until set.</summary>
    public string? URL;

    public InAppBrowserOptions options = new();

    /// <summary>Set in the template: the resource path of the browser's bridge object.</summary>
    public string bridgeTemplate = InAppBrowser.TemplatePath;

    public void SetTxt(string txt)
    {
        if (text != null)
            text.Text = txt;
    }

    public void SetLink(string url) => URL = url;

    /// <summary>Called when the page could not be opened (no browser on this machine), so that the owner can say so.</summary>
    public Action? onOpenFailed;

    public void SetPageTitle(string title)
    {
        options.pageTitle = title ?? string.Empty;
        options.displayURLAsPageTitle = false;
    }

    /// <summary>The tap: makes the bridge when the scene has none, then opens the address when there is one.</summary>
    public void OnClick()
    {
        var bridge = InAppBrowser.Find(Host) ?? CreateBridge();
        if (URL == null)
            return;
        if (bridge == null)
        {
            Log.Error($"LinkQo on {SceneObject.Path}: no browser bridge, {URL} not opened");
            return;
        }
        if (!bridge.OpenURL(URL, options))
            onOpenFailed?.Invoke();
    }

    protected override void OnCreated()
    {
        var theme = Theme;
        btn = SceneObject.GetComponent<Button>()!;
        text = ChildComponent<TextQo>("Text");
        ListenOnce(btn.OnClick, OnClick);

        options = new InAppBrowserOptions
        {
            backButtonText = LocalizationTable.Current.TryGet(InAppBrowser.CloseKey, out string? close) ? close : FallbackCloseText,
            navigationBarColor = QoColors.HexColour(theme.MainBackground),
            navigationBarTextColor = QoColors.HexColour(theme.MainText),
        };
    }

    private InAppBrowser? CreateBridge()
    {
        if (!Host.Templates.Contains(bridgeTemplate))
        {
            Log.Error($"LinkQo on {SceneObject.Path}: no template at \"{bridgeTemplate}\" for the browser bridge");
            return null;
        }
        var bridge = Host.Templates.Instantiate(bridgeTemplate).GetComponentInChildren<InAppBrowser>(includeInactive: true);
        if (bridge == null)
            Log.Error($"LinkQo on {SceneObject.Path}: the template at \"{bridgeTemplate}\" has no InAppBrowser");
        return bridge;
    }
}
