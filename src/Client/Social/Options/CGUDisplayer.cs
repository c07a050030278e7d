/*
 * Fills the terms panel in two steps: OnCreated finds the text and link widgets, then OnFirstFrame
 * writes their localised texts and hands the link its address if OptionAddresses accepts it. A
 * widget that is not found is skipped.
 */
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>The terms text in the app, with the link to the full page (opened only when it passes the address rule).</summary>
public class CGUDisplayer : BaseOptionDisplayer
{
    public const string TextPath = "Scroll View/Viewport/Content/PanelTandC/Text";
    public const string TermsKey = "Registration.Page1.5.TermsAndConditions";

    public TextQo? termsAndConditionsTxt;
    public LinkQo? link;

    protected override void OnCreated()
    {
        // A field that is already set is kept; the path is searched only for a null one.
        termsAndConditionsTxt ??= SceneObject.Find(TextPath)?.GetComponent<TextQo>();
        link ??= SceneObject.Find(OptionPanelTemplates.ContentPath + "/LinkQo")?.GetComponent<LinkQo>();
    }

    protected override void OnFirstFrame()
    {
        termsAndConditionsTxt?.SetLocalizedText(TermsKey);
        var texts = LocalizationTable.Current;
        if (link != null)
        {
            link.SetTxt(texts.Get(AboutDisplayer.LinkTextKey));
            string address = texts.TryGet(AboutDisplayer.LinkAddressKey, out string? value) ? value : string.Empty;
            // An address missing from the table goes through the same check as an empty string. A
            // refused link still gets its label and title, but no address, and the reason is
            // logged.
            if (OptionAddresses.Check(address, out string why))
                link.SetLink(address);
            else
                Log.Warning($"CGUDisplayer : the terms link \"{address}\" is not opened: {why}");
            link.SetPageTitle(texts.Get(AboutDisplayer.LinkTitleKey));
        }
        KMenuBar.Instance?.SetDisplayToFitKMenu(SceneObject, true);
    }
}
