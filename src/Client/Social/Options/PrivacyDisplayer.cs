using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;
using Tuple = Kestrin.Client.Net.Tuple<Kestrin.Client.Social.ContentType, Kestrin.Client.Ui.Qo.ToggleOnOffQo>;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// The privacy panel: whether others see the user at all, and which kinds of content (the gallery, the location)
/// they see. Each opening asks the server for its state; each close after that answer writes the switches back.
/// It also leads to the search filter, the other side of who meets whom.
/// </summary>
public class PrivacyDisplayer : BaseOptionDisplayer
{
    public const string IntroKey = "Option.Privacy.IntroText";
    public const string IsInvisibleKey = "Option.Privacy.IsInvisible";
    public const string HideKeyFormat = "Option.Privacy.Hide{0}";
    public const string FilterButtonKey = "Option.Privacy.FilterButton";
    public const string FilterButtonName = "FilterButton";

    /// <summary>One switch per kind of content, made at the first answer.</summary>
    public List<Tuple>? dic;

    public ToggleOnOffQo? toggleIsInvisible;
    public TextQo? intro;

    /// <summary>The template of a switch.</summary>
    public string p_Toggle = QoInputTemplates.ToggleOnOffQo;

    public SceneObject? content;

    /// <summary>The button that opens the search filter.</summary>
    public SceneObject? filterButton;

    // Whether this opening's answer reached the switches: only then does a close write them back.
    private bool answerApplied;
    private int opening;

    /// <summary>Whether the switches show this opening's answer.</summary>
    public bool AnswerApplied => answerApplied;

    /// <summary>The switch of a kind of content; none before the first answer.</summary>
    public ToggleOnOffQo? ToggleOf(ContentType kind) => dic?.FirstOrDefault(p => p.First == kind)?.Second;

    public override void Open()
    {
        base.Open();
        answerApplied = false;
        int thisOpening = ++opening;
        WaitingManager.Instance?.ActiveWait(WaitingManager.baseAlpha);
        if (ConnectionManager.Instance is { } connection)
            connection.GetPrivacy((success, values) => OnPrivacy(thisOpening, success, values));
        else
            OnPrivacy(thisOpening, false, new List<object?>());
    }

    public override void Close()
    {
        base.Close();
        SaveSettings();
    }

    /// <summary>Writes the switches back, when they show this opening's answer: invisible when the first is off, hidden the kinds switched off.</summary>
    public void SaveSettings()
    {
        if (!answerApplied || toggleIsInvisible == null || dic == null)
            return;
        answerApplied = false;
        bool invisible = !toggleIsInvisible.ToggleComponent.IsOn;
        var hidden = dic.Where(p => p.Second is { } t && !t.ToggleComponent.IsOn).Select(p => p.First).ToList();
        if (GameManager.Instance?.CurrentPlayerDataF is { } facade)
        {
            facade.UpdatePrivacy(invisible, hidden);
            return;
        }
        // No facade yet (the player record was set directly): the same, by hand.
        if (GameManager.Instance?.CurrentPlayer is { } player)
            (player.DataPrivate ??= new com.orvale.sfs.dto.DataPrivate()).IsInvisible = invisible;
        ConnectionManager.Instance?.UpdatePrivacy(invisible, hidden);
    }

    /// <summary>Opens the search filter's page.</summary>
    public void OnClickFilter() => OptionDisplayer.instance?.OpenOption(OptionDisplayer.OptionEnum.Filter);

    protected override void OnCreated()
    {
        content ??= SceneObject.Find(OptionPanelTemplates.ContentPath);
        intro ??= content?.Find("TextQo")?.GetComponent<TextQo>();
        if (content?.GetComponent<VerticalLayoutGroup>() is { } layout)
            layout.Spacing = CurrentTheme.Get().SpacingFriendsGrid;
    }

    protected override void OnFirstFrame()
    {
        intro?.SetLocalizedText(IntroKey);
        if (filterButton?.GetComponent<ButtonQo>() is { } button)
        {
            button.Text?.SetLocalizedText(FilterButtonKey);
            button.OnClick.AddListener(OnClickFilter);
        }
        KMenuBar.Instance?.SetDisplayToFitKMenu(SceneObject, true);
    }

    private void OnPrivacy(int thisOpening, bool success, List<object?> values)
    {
        WaitingManager.Instance?.UnactiveWait();
        // An answer to an earlier opening, or one that came after the panel closed, changes nothing.
        if (IsDestroyed || thisOpening != opening || !SceneObject.ActiveInHierarchy)
            return;
        if (!success || values.Count == 0 || values[0] is not List<ContentType> hidden)
            return;
        ShowAnswer(hidden);
    }

    /// <summary>Sets the switches from an answer: visible unless the player is invisible, each kind shown unless hidden.</summary>
    public void ShowAnswer(List<ContentType> hidden)
    {
        ArgumentNullException.ThrowIfNull(hidden);
        var texts = LocalizationTable.Current;
        if (toggleIsInvisible == null)
            toggleIsInvisible = MakeToggle(texts.Get(IsInvisibleKey), "ToggleIsInvisible");
        bool invisible = GameManager.Instance?.CurrentPlayer?.DataPrivate?.IsInvisible ?? false;
        Set(toggleIsInvisible, !invisible);
        dic ??= new List<Tuple>();
        foreach (var kind in Enum.GetValues<ContentType>())
        {
            var pair = dic.FirstOrDefault(p => p.First == kind);
            if (pair == null)
            {
                string key = string.Format(System.Globalization.CultureInfo.InvariantCulture, HideKeyFormat, kind);
                pair = new Tuple(kind, MakeToggle(texts.Get(key), "Toggle" + kind));
                dic.Add(pair);
            }
            if (pair.Second is { } toggle)
                Set(toggle, !hidden.Contains(kind));
        }
        // The way to the filter stays under the switches.
        filterButton?.SetAsLastSibling();
        answerApplied = true;
    }

    private ToggleOnOffQo MakeToggle(string label, string name)
    {
        var o = Host.Templates.Instantiate(p_Toggle, content ?? SceneObject);
        o.Name = name;
        Kestrin.Client.Ui.Popups.PopupWidgets.Height(o, CurrentTheme.Get().ComponentHeight);
        var toggle = o.GetComponent<ToggleOnOffQo>()!;
        if (toggle.Label is { } text)
            text.Text = label;
        return toggle;
    }

    private static void Set(ToggleOnOffQo toggle, bool on)
    {
        toggle.ToggleComponent.SetIsOnWithoutNotify(on);
        toggle.UpdateOnOff();
    }
}
