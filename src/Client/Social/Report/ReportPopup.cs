using System.Collections;
using Kestrin.Client.App;
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Social.Report;

/// <summary>
/// Reports another player to the moderators: one reason of five and a comment of at least ten characters, sent as
/// "reportAdd". It opens at once over whatever is shown, outside the popup queue, and closes after sending or on
/// cancel. Escape cancels, Enter sends, the arrow keys change the reason while the comment is not being typed.
/// </summary>
public partial class ReportPopup : Component
{
    public const string TitleKey = "Report.TitleReason";
    public const string PlayerKey = "Report.Player";
    public const string ReasonKeyPrefix = "Report.Reason";
    public const string CommentTitleKey = "Report.Comment.Title";
    public const string PlaceholderKey = "Report.Comment.Placeholder";
    public const string OkKey = "Report.OkBtn";
    public const string CancelKey = "Common.Cancel";
    public const string ConfirmKey = "Report.ConfirmReport";
    public const string MinCommentKey = "Report.Error.MinComment";
    public const string NotSentKey = "Report.Error.NotSent";
    public const string NoPlayer = "Aucun id a report";

    /// <summary>The longest name shown; a longer one is cut with an ellipsis.</summary>
    public const int NameShown = 28;

    public const float IntroSeconds = 0.55f;

    /// <summary>The shortest comment accepted, once trimmed.</summary>
    public int MINIMUM_COMMENT_SIZE = 10;

    public string? idPlayerToReport;

    /// <summary>The reported player's name as shown (plain text).</summary>
    public string? namePlayerToReport;

    public InputFieldQo? inputComment;

    /// <summary>The template of one reason row.</summary>
    public string reasonToggleTemplate = RadioBtnPopup.TemplatePath;

    public SceneObject? trReasons;
    public PopupAnimator? animator;

    public readonly List<RadioBtnPopup> reasons = new();

    private bool closing;
    private bool choosing;

    /// <summary>The reason of the first row that is on.</summary>
    public E_Reason? Reason
    {
        get
        {
            for (int i = 0; i < reasons.Count; i++)
            {
                if (reasons[i].IsOn)
                    return (E_Reason)i;
            }
            return null;
        }
    }

    /// <summary>Opens the popup on a player: its id goes to the server, its name is shown as it is.</summary>
    public static ReportPopup Open(string playerId, string? playerName)
    {
        var host = Host.Current;
        ReportTemplates.Register(host);
        var popup = host.Templates.Instantiate(ReportTemplates.PopupPath).GetComponent<ReportPopup>()
            ?? throw new InvalidOperationException($"The template \"{ReportTemplates.PopupPath}\" has no {nameof(ReportPopup)}");
        popup.InitPlayerToReport(playerId);
        popup.SetPlayerName(playerName);
        return popup;
    }

    public void InitPlayerToReport(string? id) => idPlayerToReport = id;

    /// <summary>Shows the name on one line: control characters become spaces, a long name is cut.</summary>
    public void SetPlayerName(string? name)
    {
        namePlayerToReport = PlainName(name);
        if (SceneObject.Find(ReportTemplates.NamePath)?.GetComponent<UiText>() is { } text)
            text.Text = namePlayerToReport;
    }

    /// <summary>A name as one plain line of at most <see cref="NameShown"/> characters.</summary>
    public static string PlainName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return string.Empty;
        var line = new string(name.Select(static c => char.IsControl(c) || char.IsSeparator(c) && c != ' ' ? ' ' : c).ToArray()).Trim();
        return StringUtils.TruncateWithThreeLittlePoints(line, NameShown) ?? string.Empty;
    }

    /// <summary>The send button.</summary>
    public void OnValid()
    {
        if (closing)
            return;
        string reason = (Reason ?? E_Reason.YOUNG_USER).ToString();
        string comment = (inputComment?.Text ?? string.Empty).Trim();
        if (string.IsNullOrEmpty(idPlayerToReport))
        {
            Log.Error(NoPlayer);
            return;
        }
        if (comment.Length < MINIMUM_COMMENT_SIZE)
        {
            if (inputComment != null)
            {
                inputComment.isWarning = true;
                inputComment.UpdateWarningAndInfo();
            }
            Tell(GenericPopup.PopupType.Error, MinCommentKey);
            return;
        }
        var connection = ConnectionManager.Instance;
        if (connection == null || string.IsNullOrEmpty(GameManager.Instance?.CurrentPlayer?.Id))
        {
            Tell(GenericPopup.PopupType.Error, NotSentKey);
            return;
        }
        // The report needs no answer: the overlay covers the send and comes down with the confirmation.
        var waiting = WaitingManager.Instance;
        waiting?.ActiveWait(WaitingManager.baseAlpha);
        try
        {
            connection.Report(idPlayerToReport, reason, comment);
        }
        finally
        {
            waiting?.UnactiveWait();
        }
        Tell(GenericPopup.PopupType.Info, ConfirmKey);
        Close();
    }

    /// <summary>The cancel button.</summary>
    public void OnCancel()
    {
        if (!closing)
            Close();
    }

    protected override void OnCreated()
    {
        var theme = CurrentTheme.Get();
        animator = SceneObject.GetComponent<PopupAnimator>();
        GenericPopup.Colour(SceneObject.Find("Overlay"), theme.PopupOverlay);
        var column = SceneObject.Find(ReportTemplates.ColumnPath);
        GenericPopup.Colour(column?.Find("Background"), theme.PopupBackground);
        GenericPopup.Colour(column?.Find("IconReport/Background"), theme.ReportIconBackground);
        GenericPopup.Colour(column?.Find("IconReport/Border"), theme.ReportIconBorder);
        GenericPopup.Colour(column?.Find("IconReport/Icon"), theme.ReportIconBorder);
        column?.Find("Panel/PanelTop/TitleChoice")?.GetComponent<TextQo>()?.SetLocalizedText(TitleKey);
        trReasons = column?.Find("Panel/PanelTop/PanelChoice");
        inputComment = column?.Find("Panel/InputComment/InputField")?.GetComponent<InputFieldQo>();
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnFirstFrame()
    {
        BuildReasons();
        var texts = LocalizationTable.Current;
        if (inputComment != null)
            inputComment.PlaceHolder = texts.Get(PlaceholderKey);
        var buttons = SceneObject.Find(ReportTemplates.ColumnPath + "/Panel/PanelButton");
        buttons?.Find("BOk/Text")?.GetComponent<TextQo>()?.SetLocalizedText(OkKey);
        buttons?.Find("ButtonCancelQo/Text")?.GetComponent<TextQo>()?.SetLocalizedText(CancelKey);
        animator?.SetTrigger(PopupAnimator.Intro);
        StartRoutine(Opening());
    }

    /// <summary>Moves the choice one reason down (or up), round from the last to the first.</summary>
    public void MoveReason(int step)
    {
        if (closing || reasons.Count == 0)
            return;
        int current = Reason is { } chosen ? (int)chosen : 0;
        reasons[((current + step) % reasons.Count + reasons.Count) % reasons.Count].SetIsOn(true);
    }

    protected override void OnDisabled()
    {
        foreach (var row in reasons)
            row.toggle?.OnValueChanged.RemoveAllListeners();
    }

    private void BuildReasons()
    {
        if (trReasons == null)
            return;
        foreach (var child in trReasons.Children.ToArray())
            child.Destroy();
        reasons.Clear();
        var texts = LocalizationTable.Current;
        foreach (var reason in Enum.GetValues<E_Reason>())
        {
            int index = (int)reason;
            var row = Host.Templates.Instantiate(reasonToggleTemplate, trReasons);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            row.Name = "Reason" + (index + 1);
            PopupWidgets.Height(row, ReportTemplates.RowHeight);
            var radio = row.GetComponent<RadioBtnPopup>();
            if (radio == null)
            {
                Log.Error($"ReportPopup : the template \"{reasonToggleTemplate}\" has no {nameof(RadioBtnPopup)}");
                row.Destroy();
                continue;
            }
            radio.SetLabel(texts.Get(ReasonKeyPrefix + (index + 1)));
            reasons.Add(radio);
            radio.SetIsOn(index == 0);
            radio.toggle?.OnValueChanged.AddListener(on => OnChoice(index, on));
        }
    }

    // Exactly one reason is on: switching one on switches the others off, switching the last one off is undone.
    private void OnChoice(int index, bool isOn)
    {
        if (choosing)
            return;
        choosing = true;
        try
        {
            if (isOn)
            {
                for (int i = 0; i < reasons.Count; i++)
                    reasons[i].SetIsOn(i == index);
            }
            else if (!reasons.Any(static r => r.IsOn))
            {
                reasons[index].SetIsOn(true);
            }
            else
            {
                reasons[index].SetIsOn(false);
            }
        }
        finally
        {
            choosing = false;
        }
    }

    private void Close()
    {
        closing = true;
        animator?.SetTrigger(PopupAnimator.Outro);
        StartRoutine(Closing());
    }

    private IEnumerator Opening()
    {
        yield return Wait.Seconds(IntroSeconds);
    }

    private IEnumerator Closing()
    {
        if (SceneObject.GetComponent<DialogKeys>() is { } keys)
            keys.Enabled = false;
        yield return Wait.Seconds(ConfirmPopup.ClosingSeconds);
        SceneObject.Destroy();
    }

    private void Tell(GenericPopup.PopupType type, string key)
    {
        string text = LocalizationTable.Current.Get(key);
        if (PopupManager.Instance is { } popups)
            popups.ShowPopup(type, text, native: true);
        else
            NativeDialogs.ShowOneButton(Host, string.Empty, text, PopupManager.NativeOkButton, null);
    }
}
