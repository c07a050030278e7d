using com.orvale.sfs.dto;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using static Kestrin.Client.App.Login.RegisterPageTools;

namespace Kestrin.Client.App.Login;

/// <summary>
/// Registration page 1.5, "RegisterPage1.5": the terms of use, a link to their full text and the check box that
/// accepts them. The box starts unticked on the page's first frame only; coming back, it shows its last state.
/// </summary>
public class RegisterPage1_5 : AbstractRegisterPage
{
    public const string TitleKey = "Registration.Page1.5.Title";
    public const string TermsKey = "Registration.Page1.5.TermsAndConditions";
    public const string AcceptBtnKey = "Registration.Page1.5.AcceptBtn";
    public const string LinkTxtKey = "Registration.Page1.5.Link.Txt";
    public const string LinkValueKey = "Registration.Page1.5.Link.Value";
    public const string NoBrowserKey = "Registration.Page1.5.NoBrowser";
    public const string CaseCocheKey = "Registration.Page1.5.CaseCoche";
    public const string DeclineKey = "Registration.Page1.5.WarningPopupDecline";

    public TextQo? termsAndConditionsTxt;
    public TextQo? backBtnTxt;
    public TextQo? continueBtnTxt;
    public ToggleQo? caseToggle;
    public LinkQo? link;

    private Button? backBtn;
    private Button? continueBtn;

    private RegistrationAndLogin? Ral => SceneObject.Parent?.GetComponent<RegistrationAndLogin>();

    public override void UpdateTexts()
    {
        termsAndConditionsTxt?.SetLocalizedText(TermsKey);
        backBtnTxt?.SetLocalizedText(BackKey);
        continueBtnTxt?.SetLocalizedText(AcceptBtnKey);
        if (link != null)
        {
            link.SetTxt(Text(LinkTxtKey));
            link.SetLink(Kestrin.Client.Social.Options.OptionAddresses.Terms(Text(LinkValueKey)));
            link.SetPageTitle(Text(TitleKey));
        }
        caseToggle?.SetLabel(Text(CaseCocheKey));
    }

    public override bool ValidateAndSaveDatasTo(DataPlayer dataPlayer)
    {
        ArgumentNullException.ThrowIfNull(dataPlayer);
        if (caseToggle?.IsOn != true)
        {
            Decline();
            return false;
        }
        (dataPlayer.DataProfile ??= new DataProfile()).UpdateAgreeTerms(true);
        return true;
    }

    /// <summary>
    /// The full terms could not be opened in a browser (a desktop without one, or without xdg-open): the window
    /// says so and shows the terms itself, with the address of their page.
    /// </summary>
    public void ShowTermsInApp()
    {
        var lines = new List<Kestrin.Client.Net.Tuple<string, TextQo.TextType>>
        {
            new(Text(TitleKey), TextQo.TextType.PopupTitle),
            new(string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(NoBrowserKey), Kestrin.Client.Social.Options.OptionAddresses.Terms(Text(LinkValueKey))), TextQo.TextType.PopupContent),
            new(Text(TermsKey), TextQo.TextType.PopupContent),
        };
        PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Info, lines, null, string.Empty, false);
    }

    /// <summary>The terms are not accepted: the user is told that they must be.</summary>
    public void Decline() => ShowWarning(Text(DeclineKey));

    protected override void OnCreated()
    {
        base.OnCreated();
        ClearTabs();
        termsAndConditionsTxt = SceneObject.Find("Content/PanelTandC/Text")?.GetComponent<TextQo>();
        backBtnTxt = SceneObject.Find("PanelBtns/BackBtn/Text")?.GetComponent<TextQo>();
        continueBtnTxt = SceneObject.Find("PanelBtns/ContinueBtn/Text")?.GetComponent<TextQo>();
        caseToggle = SceneObject.Find("Content/ToggleQo")?.GetComponent<ToggleQo>();
        link = SceneObject.Find("Content/LinkQo")?.GetComponent<LinkQo>();
        if (link != null)
            link.onOpenFailed = ShowTermsInApp;
        backBtn = SceneObject.Find("PanelBtns/BackBtn")?.GetComponent<Button>();
        continueBtn = SceneObject.Find("PanelBtns/ContinueBtn")?.GetComponent<Button>();
        backBtn?.OnClick.AddListener(OnBack);
        continueBtn?.OnClick.AddListener(OnContinue);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        UpdateTexts();
        caseToggle?.SetIsOn(false);
        FitToBars(SceneObject);
    }

    protected override void OnEnabled() => ShowFittedToBars(TitleKey);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        backBtn?.OnClick.RemoveListener(OnBack);
        continueBtn?.OnClick.RemoveListener(OnContinue);
    }

    private void OnBack() => Ral?.ClickPreviousPage();

    private void OnContinue() => Ral?.ClickNextPage();
}
