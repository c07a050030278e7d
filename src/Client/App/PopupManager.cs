using Kestrin.Client.App.Dialogs;
using Kestrin.Client.Map.Travel;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.App;

/// <summary>
/// The app's popups, one at a time: a request made while an in-app popup is on screen waits in a
/// first-in-first-out queue and comes up when the shown popup, closing, asks for the next one. A request can
/// ask for the platform's dialog instead. The queue also moves on by itself when the shown popup has gone
/// without asking (the travel popup, a popup destroyed from outside) and when a platform dialog taken from the
/// queue is answered, so no popup leaves the queue stalled.
/// </summary>
public class PopupManager : Component
{
    public const string HelpRefused = "Utilisez ShowHelpPopup pour creer une popup de type help! Abandon...";
    public const string QuestionRefused = "Utilisez ShowDialogPopup pour creer une popup de type question! Abandon...";
    public const string DismissListener = "dismiss listener";
    public const string NativeOkButton = "OK";

    /// <summary>How many past requests <see cref="Requested"/> keeps: enough to look back, without holding every callback of a long run.</summary>
    public const int RequestedKept = 200;

    public string popupPrefab = PopupTemplates.GenericPopup;
    public string dialogPopupPrefab = PopupTemplates.DialogPopup;
    public string reportPopupPrefab = PopupTemplates.ReportPopup;
    public string travelPopupPrefab = PopupTemplates.TravelPopup;
    public string RewardPopupPrefab = PopupTemplates.RewardPopup;
    public string confirmTravelPopupPrefab = PopupTemplates.ConfirmTravelPopup;

    private readonly List<PopupData> popupData = new();
    private readonly List<PopupData> requested = new();
    private SceneObject? popup;

    // A platform dialog taken from the queue holds it until it is answered, so queued requests keep their order.
    private NativeDialog? heldBy;

    // A help text explains the screen it was asked on: asked for, or on screen, when the user leaves that screen, it
    // waits here, oldest first, and comes back in the queue when the user is back there.
    private readonly List<PopupHelpData> helpAway = new();
    private PopupHelpData? shownHelp;

    /// <summary>The current host's manager.</summary>
    public static PopupManager? Instance => HostInstance.Of<PopupManager>();

    /// <summary>The requests accepted so far (the last <see cref="RequestedKept"/>), oldest first.</summary>
    public IReadOnlyList<PopupData> Requested => requested;

    /// <summary>Raised for every accepted request, in the order they are made.</summary>
    public event Action<PopupData>? PopupRequested;

    /// <summary>The in-app popup on screen; null when the slot is free.</summary>
    public SceneObject? CurrentPopup => SlotFree ? null : popup;

    /// <summary>The waiting requests, oldest first.</summary>
    public IReadOnlyList<PopupData> WaitingRequests => popupData;

    /// <summary>Number of waiting requests.</summary>
    public int RemainingPopupCount => popupData.Count;

    /// <summary>The slot is free when no popup was put in it or its object no longer exists, whoever destroyed it.</summary>
    private bool SlotFree => popup == null || popup.IsDestroyed;

    private bool HeldByDialog => heldBy != null && !heldBy.IsAnswered && !heldBy.IsDestroyed;

    /// <summary>True while an in-app popup is shown, a request waits, or a dialog taken from the queue is open.</summary>
    public bool IsPopupDisplay() => !SlotFree || popupData.Count > 0 || HeldByDialog;

    /// <summary>A generic popup of several styled lines; Help and Question are refused (they have their own requests).</summary>
    public void ShowPopup(GenericPopup.PopupType type, List<Kestrin.Client.Net.Tuple<string, TextQo.TextType>> lines, Action? onAnswer, string btnLabel, bool native)
    {
        if (type == GenericPopup.PopupType.Help)
        {
            Log.Error(HelpRefused);
            return;
        }
        if (type == GenericPopup.PopupType.Question)
        {
            Log.Error(QuestionRefused);
            return;
        }
        Accept(new PopupData(type, onAnswer, lines, btnLabel, native));
    }

    public void ShowPopup(GenericPopup.PopupType type, string content, Action? onAnswer, string btnLabel, bool native) =>
        ShowPopup(type, SingleLine(content), onAnswer, btnLabel, native);

    public void ShowPopup(GenericPopup.PopupType type, string content, bool native) =>
        ShowPopup(type, content, null, string.Empty, native);

    /// <summary>A yes/no question; absent labels show the localised "DialogBox.Yes" and "DialogBox.No".</summary>
    public void ShowDialogPopup(string content, Action<bool>? onAnswer, string? leftBtnLabel, string? rightBtnLabel, bool native) =>
        Accept(new PopupDialogData(SingleLine(content), onAnswer, leftBtnLabel, rightBtnLabel, native));

    /// <summary>The travel popup; it answers with an accepted flag and the chosen place.</summary>
    public void ShowTravelPopup(Action<bool, TravelPopup.ResultData>? onAnswer) => Accept(new PopupTravelData(onAnswer));

    /// <summary>A help text, shown as a generic popup of kind Help, only over the screen it was asked on.</summary>
    public void ShowHelpPopup(string content) =>
        Accept(new PopupHelpData(SingleLine(content)) { scene = Host.Scenes.ActiveScene?.Name });

    /// <summary>The help texts waiting for the user to come back to the screen they explain, oldest first.</summary>
    public IReadOnlyList<PopupHelpData> HelpAway => helpAway;

    /// <summary>The travel confirmation.</summary>
    public void ShowConfirmTravelPopup(PopupConfirmTravelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Accept(data);
    }

    /// <summary>The coin reward. Asked while another popup is shown, it waits its turn like any request.</summary>
    public void ShowRewardPopup(int moneyEarn, Action? onClickOk) => Accept(new PopupRewardData(moneyEarn, onClickOk));

    /// <summary>The report popup, at once and outside the queue: it can show over a queued popup.</summary>
    public void ShowReportPopup(string id)
    {
        var report = Instantiate(reportPopupPrefab);
        report?.GetComponent<ReportPopup>()?.InitPlayerToReport(id);
    }

    /// <summary>Closes the shown popup and shows the oldest waiting request.</summary>
    public void NextPopup()
    {
        if (popup != null)
        {
            if (!popup.IsDestroyed)
                popup.Destroy();
            popup = null;
        }
        if (popupData.Count == 0 || HeldByDialog)
            return;
        var next = popupData[0];
        popupData.RemoveAt(0);
        Show(next, fromQueue: true);
    }

    protected override void OnCreated()
    {
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.KeepAcrossScenes();
        PopupTemplates.Register(Host);
        Host.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnFrame()
    {
        // A popup that closed without asking for the next one, or an answered dialog, frees the queue here.
        if (SlotFree && popupData.Count > 0 && !HeldByDialog)
            NextPopup();
    }

    protected override void OnDestroyed()
    {
        Host.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        HostInstance.Release(this);
    }

    private void OnActiveSceneChanged(Scene? previous, Scene scene)
    {
        // One the user has answered ends its fade as it is.
        if (shownHelp != null && !SlotFree && shownHelp.scene != scene.Name && popup!.GetComponent<ConfirmPopup>() is not { IsClosing: true })
        {
            Log.Info($"PopupManager : the help of {shownHelp.scene} waits for the user to come back there");
            popup!.Destroy();
            popup = null;
            helpAway.Add(shownHelp);
        }
        if (SlotFree)
            shownHelp = null;
        foreach (var help in popupData.OfType<PopupHelpData>().Where(h => h.scene != scene.Name).ToList())
        {
            popupData.Remove(help);
            helpAway.Add(help);
        }
        var back = helpAway.Where(h => h.scene == scene.Name).ToList();
        foreach (var help in back)
            helpAway.Remove(help);
        // Shown by the next frame, or in turn after what is already queued for this screen.
        popupData.AddRange(back);
    }

    private static List<Kestrin.Client.Net.Tuple<string, TextQo.TextType>> SingleLine(string? content) =>
        new() { new Kestrin.Client.Net.Tuple<string, TextQo.TextType>(content ?? string.Empty, TextQo.TextType.PopupContent) };

    private void Accept(PopupData data)
    {
        requested.Add(data);
        if (requested.Count > RequestedKept)
            requested.RemoveAt(0);
        Log.Info($"PopupManager : {data.type} popup{(data.native ? " (native)" : string.Empty)}: {data.Content}");
        ConfirmPopup.RunSafely(PopupRequested == null ? null : () => PopupRequested(data));
        if (SlotFree && popupData.Count == 0 && !HeldByDialog)
            Show(data, fromQueue: false);
        else
            popupData.Add(data);
    }

    private void Show(PopupData data, bool fromQueue)
    {
        switch (data)
        {
            case PopupDialogData question:
                ShowQuestion(question, fromQueue);
                break;
            case PopupTravelData travel:
                if (IntoSlot(travelPopupPrefab)?.GetComponent<TravelPopup>() is TravelPopup travelPopup)
                    travelPopup.InitPopup(travel.onAnswer);
                break;
            case PopupHelpData help:
                IntoSlot(popupPrefab)?.GetComponent<GenericPopup>()?.InitPopup(help);
                shownHelp = help;
                break;
            case PopupConfirmTravelData confirm:
                IntoSlot(confirmTravelPopupPrefab)?.GetComponent<ConfirmTravelPopup>()?.InitPopup(confirm);
                break;
            case PopupRewardData reward:
                IntoSlot(RewardPopupPrefab)?.GetComponent<RewardPopup>()?.InitPopup(reward.moneyEarn, reward.onClickOk);
                break;
            default:
                ShowGeneric(data, fromQueue);
                break;
        }
    }

    private void ShowGeneric(PopupData data, bool fromQueue)
    {
        if (data.native)
        {
            var dialog = NativeDialogs.ShowOneButton(Host, data.label, data.Content, NativeOkButton, data.onClick);
            Hold(dialog, fromQueue);
            return;
        }
        IntoSlot(popupPrefab)?.GetComponent<GenericPopup>()?.InitPopup(data);
    }

    private void ShowQuestion(PopupDialogData data, bool fromQueue)
    {
        if (data.native)
        {
            var table = LocalizationTable.Current;
            var dialog = NativeDialogs.ShowTwoButtons(Host, string.Empty, data.Content,
                data.rightBtnLabel ?? table.Get(DialogPopup.YesKey),
                data.leftBtnLabel ?? table.Get(DialogPopup.NoKey),
                data.onAnswer,
                static () => Log.Info(DismissListener));
            Hold(dialog, fromQueue);
            return;
        }
        IntoSlot(dialogPopupPrefab)?.GetComponent<DialogPopup>()?.InitPopup(data.Content, data.onAnswer, data.leftBtnLabel, data.rightBtnLabel);
    }

    private void Hold(NativeDialog dialog, bool fromQueue)
    {
        if (fromQueue)
            heldBy = dialog;
    }

    /// <summary>Clones a popup template at the scene origin into the slot.</summary>
    private SceneObject? IntoSlot(string path)
    {
        shownHelp = null;
        popup = Instantiate(path);
        return popup;
    }

    private SceneObject? Instantiate(string path)
    {
        try
        {
            return Host.Templates.Instantiate(path);
        }
        catch (Exception e) when (e is TemplateNotFoundException or InvalidOperationException)
        {
            Log.Error($"PopupManager : cannot show the popup {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A generic popup request.</summary>
    public class PopupData
    {
        public GenericPopup.PopupType type;
        public Action? onClick;
        public List<Kestrin.Client.Net.Tuple<string, TextQo.TextType>> labelType;
        public string label;
        public bool native;

        public PopupData(GenericPopup.PopupType type, Action? onClick, List<Kestrin.Client.Net.Tuple<string, TextQo.TextType>>? labelType, string? label, bool native)
        {
            this.type = type;
            this.onClick = onClick;
            this.labelType = labelType ?? new List<Kestrin.Client.Net.Tuple<string, TextQo.TextType>>();
            this.label = label ?? string.Empty;
            this.native = native;
        }

        /// <summary>The first line whose text is not empty; the empty text when there is none.</summary>
        public string Content => labelType.FirstOrDefault(l => !string.IsNullOrEmpty(l?.First))?.First ?? string.Empty;
    }

    /// <summary>A yes/no question.</summary>
    public class PopupDialogData : PopupData
    {
        public Action<bool>? onAnswer;
        public string? rightBtnLabel;
        public string? leftBtnLabel;

        public PopupDialogData(List<Kestrin.Client.Net.Tuple<string, TextQo.TextType>> labelType, Action<bool>? onAnswer, string? leftBtnLabel, string? rightBtnLabel, bool native)
            : base(GenericPopup.PopupType.Question, null, labelType, string.Empty, native)
        {
            this.onAnswer = onAnswer;
            this.leftBtnLabel = leftBtnLabel;
            this.rightBtnLabel = rightBtnLabel;
        }
    }

    /// <summary>The travel popup's request.</summary>
    public class PopupTravelData : PopupData
    {
        public Action<bool, TravelPopup.ResultData>? onAnswer;

        public PopupTravelData(Action<bool, TravelPopup.ResultData>? onAnswer)
            : base(GenericPopup.PopupType.Travel, null, null, string.Empty, false)
        {
            this.onAnswer = onAnswer;
        }
    }

    /// <summary>A help text.</summary>
    public class PopupHelpData : PopupData
    {
        /// <summary>The name of the scene the help explains: the one active when it was asked for.</summary>
        public string? scene;

        public PopupHelpData(List<Kestrin.Client.Net.Tuple<string, TextQo.TextType>> labelType)
            : base(GenericPopup.PopupType.Help, null, labelType, string.Empty, false)
        {
        }
    }

    /// <summary>The travel confirmation: departure, arrival, cost and the yes/no answer.</summary>
    public class PopupConfirmTravelData : PopupData
    {
        public int cost;
        public string? startCountry;
        public string? endCountry;
        public string? startCity;
        public string? endCity;
        public new Action<bool>? onClick;

        public PopupConfirmTravelData()
            : base(GenericPopup.PopupType.Travel, null, null, string.Empty, false)
        {
        }
    }

    /// <summary>The coin reward's request.</summary>
    public class PopupRewardData : PopupData
    {
        public int moneyEarn;
        public Action? onClickOk;

        public PopupRewardData(int moneyEarn, Action? onClickOk)
            : base(GenericPopup.PopupType.Info, null, null, string.Empty, false)
        {
            this.moneyEarn = moneyEarn;
            this.onClickOk = onClickOk;
        }
    }
}
