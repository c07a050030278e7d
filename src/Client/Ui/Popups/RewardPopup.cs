using Kestrin.Client.App;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Ui.Popups;

/// <summary>
/// The coin reward: a one-button popup saying how many coins were earned. It outlives scene changes until its
/// button ends it, and a disconnection takes it down wherever the user is.
/// </summary>
public class RewardPopup : ConfirmPopup
{
    public const string TitleKey = "RewardPopup.Title";
    public const string TitleDescriptionKey = "RewardPopup.Content";
    public const string ShortKey = "RewardPopup.ShortCoinCount";
    public const string LongKey = "RewardPopup.LongCoinCount";
    public const string OkKey = "RewardPopup.OkTitle";

    public TextQo? title;
    public TextQo? titleDescription;
    public TextQo? content;
    public TextQo? description;

    private bool followingDisconnect;

    /// <summary>Fills the two texts with the amount and opens as a one-button popup whose button runs the action.</summary>
    public void InitPopup(int moneyEarn, Action? onClickOk)
    {
        var table = LocalizationTable.Current;
        if (content != null)
            content.Text = Format(table.Get(ShortKey), moneyEarn);
        if (description != null)
            description.Text = Format(table.Get(LongKey), moneyEarn);
        LaunchPopup(onClickOk, table.Get(OkKey));
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.KeepAcrossScenes();
        title = SceneObject.Find("PanelQo/PanelAnim/Background/Title")?.GetComponent<TextQo>();
        titleDescription = SceneObject.Find("PanelQo/PanelAnim/Background/TitleDescription")?.GetComponent<TextQo>();
        content = SceneObject.Find("PanelQo/PanelAnim/Background/Content")?.GetComponent<TextQo>();
        description = SceneObject.Find("PanelQo/PanelAnim/Background/Description")?.GetComponent<TextQo>();
        var theme = CurrentTheme.Get();
        GenericPopup.Colour(SceneObject.Find("Overlay"), theme.PopupOverlay);
        GenericPopup.Colour(SceneObject.Find("PanelQo/PanelAnim/Background"), theme.PopupBackground);
        GenericPopup.Colour(SceneObject.Find("PanelQo/PanelAnim/Background/BackgroundCoin"), theme.CoinsIcon);
        var table = LocalizationTable.Current;
        if (title != null)
            title.Text = table.Get(TitleKey);
        if (titleDescription != null)
            titleDescription.Text = table.Get(TitleDescriptionKey);
        DisconnectTool.onDisconnect += OnDisconnect;
        followingDisconnect = true;
    }

    /// <summary>A disconnection never leaves a reward on screen.</summary>
    public void OnDisconnect()
    {
        if (!SceneObject.IsDestroyed)
            SceneObject.Destroy();
    }

    protected override void OnDestroyed()
    {
        if (followingDisconnect)
            DisconnectTool.onDisconnect -= OnDisconnect;
        followingDisconnect = false;
        base.OnDestroyed();
    }

    /// <summary>The amount in the text's "{0}"; a text without a valid place for it is shown followed by the amount.</summary>
    private static string Format(string template, int amount)
    {
        try
        {
            return template.Contains("{0}", StringComparison.Ordinal)
                ? string.Format(System.Globalization.CultureInfo.CurrentCulture, template, amount)
                : template + " " + amount.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
        catch (FormatException)
        {
            Log.Warning($"RewardPopup : the text \"{template}\" cannot hold the amount");
            return template + " " + amount.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
    }
}
